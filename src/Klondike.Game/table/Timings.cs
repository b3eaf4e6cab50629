namespace Klondike.Game;

/// <summary>
/// How long the table's animations and the windows' slides take, in seconds of game time; tests
/// read them here too. Every entry follows the player's animation speed: Normal as listed, Fast
/// at half, Off with no motion at all. The waits that guard input or pace the demo are not
/// motion: Off keeps them at the Fast length, so a double tap still draws once.
/// </summary>
public static class Timings
{
    /// <summary>The player's choice, for the screen this thread runs (see ScreenState); the scene sets it from the stored setting.</summary>
    public static AnimationSpeed Speed { get => ScreenState.Current.AnimationSpeed; set => ScreenState.Current.AnimationSpeed = value; }

    /// <summary>A motion at the chosen speed.</summary>
    public static float Motion(float seconds) => Speed switch
    {
        AnimationSpeed.Fast => seconds / 2,
        AnimationSpeed.Off => 0,
        _ => seconds,
    };

    // A wait at the chosen speed: it halves with Fast and Off alike.
    private static float Pause(float seconds) => Speed == AnimationSpeed.Normal ? seconds : seconds / 2;

    /// <summary>From the table built or gathered to the first card leaving the stock.</summary>
    public static float DealDelay => Motion(0.6f);

    /// <summary>A dealt card's flight: the first of a column takes the base, each next one a step longer.</summary>
    public static float DealFlightBase => Motion(0.1f);

    public static float DealFlightStep => Motion(0.05f);

    /// <summary>The whole deal animation after its delay: column c ends with its (c + 1)-th card.</summary>
    public static float DealSeconds => GameData.NUMBER_COLLUM * DealFlightBase
        + DealFlightStep * (GameData.NUMBER_COLLUM * (GameData.NUMBER_COLLUM + 1) / 2);

    /// <summary>The old cards flying home to the stock before a new deal.</summary>
    public static float GatherSeconds => Motion(0.1f);

    /// <summary>A moved run's flight: the first card takes the base plus a step, each next one a step longer.</summary>
    public static float MoveFlightBase => Motion(0.08f);

    public static float MoveFlightStep => Motion(0.002f);

    /// <summary>A card an undo sends back, and each card of the automatic finish before its step.</summary>
    public static float BackFlight => Motion(GameData.TIME_MOVEDRAW);

    /// <summary>Each half of a card turning over on the table (narrowing, then widening).</summary>
    public static float TurnHalf => Motion(0.15f);

    /// <summary>Each half of a card an undo turns face down again.</summary>
    public static float TurnDownHalf => Motion(0.1f);

    /// <summary>A card drawn alone flying to the waste, and the waste's fan closing up after any change.</summary>
    public static float DrawFlight => Motion(0.2f);

    public static float WasteFan => Motion(0.2f);

    /// <summary>Each of three drawn cards flying to the waste.</summary>
    public static float DrawThreeFlight => Motion(0.1f);

    /// <summary>Each half of a drawn card turning face up.</summary>
    public static float DrawTurnHalf => Motion(0.05f);

    /// <summary>The stock ignores taps this long after each one, so a quick double tap draws once.</summary>
    public static float StockRest => Pause(0.4f);

    /// <summary>A hinted run's flight to its destination.</summary>
    public static float HintFlight => Motion(0.7f);

    /// <summary>The automatic finish: each card flies this much longer than the one before it.</summary>
    public static float FinishStep => Motion(0.02f);

    /// <summary>The shake of a card tapped where it can go nowhere.</summary>
    public static float Shake => Motion(0.2f);

    /// <summary>A long column closing up or opening out.</summary>
    public static float Refan => Motion(0.12f);

    /// <summary>A window sliding or growing in, and out again.</summary>
    public static float Window => Motion(0.25f);

    /// <summary>The game screen fading in at the start.</summary>
    public static float FadeIn => Motion(0.5f);

    /// <summary>The win: each card's flight to its pile, and the piles' first turn about the table (later ones a little longer).</summary>
    public static float WinCard => Motion(0.1f);

    public static float WinTurn => Motion(1.0f);

    public static float WinTurnStep => Motion(0.01f);

    /// <summary>The demo's pace: one move this often.</summary>
    public static float DemoMove => Pause(0.4f);
}
