namespace Klondike.Engine;

/// <summary>A user-interface component with an alpha that tweens can fade.</summary>
public abstract class FadableComponent : Component
{
    internal int AlphaOwner;

    public abstract float Alpha { get; set; }
}
