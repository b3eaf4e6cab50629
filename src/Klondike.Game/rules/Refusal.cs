namespace Klondike.Game;

/// <summary>How a refused run goes back.</summary>
public enum Refusal
{
    /// <summary>With the wrong-move sound.</summary>
    Plain,

    /// <summary>With the wrong-move sound and a short shake: a tap on a card that can go nowhere.</summary>
    Shake,

    /// <summary>Without a sound: put back on purpose, or a double-click's second click.</summary>
    Quiet,
}
