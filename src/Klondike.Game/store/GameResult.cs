namespace Klondike.Game;

/// <summary>One finished game as the statistics remember it for the chart of recent games.</summary>
public sealed class GameResult
{
    public bool Won { get; set; }
    public int Seconds { get; set; }
    public int Moves { get; set; }
    public int Deal { get; set; }
    public bool Winnable { get; set; }

    /// <summary>The solver found the deal lost before a move was made.</summary>
    public bool DealLost { get; set; }
}
