using System.Numerics;

namespace Klondike.Engine;

/// <summary>A picture placed in the world: its size in world units follows from pixels per unit.</summary>
public sealed class Sprite(Picture picture, float pixelsPerUnit)
{
    public Picture Picture { get; } = picture;
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>Size of the unscaled sprite in world units.</summary>
    public Vector2 Bounds => new(Picture.Width / PixelsPerUnit, Picture.Height / PixelsPerUnit);
}
