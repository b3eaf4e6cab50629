namespace Klondike.Engine;

/// <summary>The clock a wait counts on.</summary>
public enum WaitKind
{
    Frame,
    GameSeconds,
    RealSeconds,
}
