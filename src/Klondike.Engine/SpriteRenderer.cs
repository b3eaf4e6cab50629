namespace Klondike.Engine;

/// <summary>Draws a sprite centred on its object, in front of sprites of larger depth.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Tint { get; set; } = Color.White;

    /// <summary>Among sprites of equal depth, a lower order draws first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World-space size of the sprite with the object's scale.</summary>
    public System.Numerics.Vector2 WorldBounds
    {
        get
        {
            if (Sprite == null)
                return default;
            var s = GameObject.WorldScale;
            var b = Sprite.Bounds;
            return new System.Numerics.Vector2(b.X * MathF.Abs(s.X), b.Y * MathF.Abs(s.Y));
        }
    }
}
