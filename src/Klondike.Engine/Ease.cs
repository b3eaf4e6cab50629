namespace Klondike.Engine;

/// <summary>Tween curves.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InCubic,
    InOutQuad,

    /// <summary>There and back: swings about the start, dying away, and ends where it began (a shake).</summary>
    Shake,
}
