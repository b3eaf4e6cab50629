namespace Klondike.Game;

/// <summary>What a release of a held run does.</summary>
public enum Release
{
    /// <summary>Back where it came from.</summary>
    Refused,

    /// <summary>Onto the legal pile under it.</summary>
    Drop,

    /// <summary>Hardly moved: to the first place it fits.</summary>
    TapMove,

    /// <summary>The second click of a double-click: back, quietly.</summary>
    Swallowed,
}
