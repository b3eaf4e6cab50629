namespace Klondike.Game;

/// <summary>How a game is scored; stored as its number.</summary>
public enum ScoringKind
{
    None = 0,
    Standard = 1,
    Vegas = 2,

    /// <summary>Vegas, with the total carried from game to game until the statistics are reset.</summary>
    VegasCumulative = 3,
}
