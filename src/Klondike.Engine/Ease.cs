namespace Klondike.Engine;

/// <summary>Tween curves.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InCubic,
    InOutQuad,
}
