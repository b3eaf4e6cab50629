namespace Klondike.Game;

/// <summary>How long the table's animations take, in seconds of game time; tests read them here too.</summary>
public static class Timings
{
    /// <summary>From the table built or gathered to the first card leaving the stock.</summary>
    public const float DealDelay = 0.6f;

    /// <summary>A dealt card's flight: the first of a column takes the base, each next one a step longer.</summary>
    public const float DealFlightBase = 0.1f, DealFlightStep = 0.05f;

    /// <summary>The whole deal animation after its delay: column c ends with its (c + 1)-th card.</summary>
    public const float DealSeconds = GameData.NUMBER_COLLUM * DealFlightBase
        + DealFlightStep * (GameData.NUMBER_COLLUM * (GameData.NUMBER_COLLUM + 1) / 2);

    /// <summary>The old cards flying home to the stock before a new deal.</summary>
    public const float GatherSeconds = 0.1f;

    /// <summary>A moved run's flight: the first card takes the base plus a step, each next one a step longer.</summary>
    public const float MoveFlightBase = 0.08f, MoveFlightStep = 0.002f;

    /// <summary>Each half of a card turning over on the table (narrowing, then widening).</summary>
    public const float TurnHalf = 0.15f;

    /// <summary>Each half of a card an undo turns face down again.</summary>
    public const float TurnDownHalf = 0.1f;

    /// <summary>A card drawn alone flying to the waste, and the waste's fan closing up after any change.</summary>
    public const float DrawFlight = 0.2f, WasteFan = 0.2f;

    /// <summary>Each of three drawn cards flying to the waste.</summary>
    public const float DrawThreeFlight = 0.1f;

    /// <summary>Each half of a drawn card turning face up.</summary>
    public const float DrawTurnHalf = 0.05f;

    /// <summary>The stock ignores taps this long after each one, so a quick double tap draws once.</summary>
    public const float StockRest = 0.4f;

    /// <summary>A hinted run's flight to its destination.</summary>
    public const float HintFlight = 0.7f;

    /// <summary>The automatic finish: each card flies this much longer than the one before it.</summary>
    public const float FinishStep = 0.02f;

    /// <summary>The shake of a card tapped where it can go nowhere.</summary>
    public const float Shake = 0.2f;

    /// <summary>A long column closing up or opening out.</summary>
    public const float Refan = 0.12f;
}
