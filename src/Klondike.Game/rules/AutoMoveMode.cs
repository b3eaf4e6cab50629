namespace Klondike.Game;

/// <summary>Which cards go up to the foundations by themselves after a move.</summary>
public enum AutoMoveMode
{
    /// <summary>None: the player moves every card.</summary>
    Off = 0,

    /// <summary>Only cards no other card could ever need on the table.</summary>
    Safe = 1,

    /// <summary>Every card that fits a foundation.</summary>
    All = 2,
}
