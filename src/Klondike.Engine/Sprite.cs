using System.Numerics;

namespace Klondike.Engine;

/// <summary>A picture placed in the world: its size in world units follows from pixels per unit.</summary>
public sealed class Sprite(Picture picture, float pixelsPerUnit)
{
    public Picture Picture { get; private set; } = picture;
    public float PixelsPerUnit { get; private set; } = pixelsPerUnit;

    /// <summary>
    /// Shows the same thing drawn at another resolution: the sprite keeps its size in the world,
    /// and everything that draws it shows the new picture from now on.
    /// </summary>
    public void Replace(Picture sharper)
    {
        var bounds = Bounds;
        Picture = sharper;
        PixelsPerUnit = sharper.Width / bounds.X;
    }

    /// <summary>Size of the unscaled sprite in world units.</summary>
    public Vector2 Bounds => new(Picture.Width / PixelsPerUnit, Picture.Height / PixelsPerUnit);
}
