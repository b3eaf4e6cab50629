namespace Klondike.Engine;

/// <summary>One thing the painter drew: a picture or a text, as it was drawn and where it can touch pixels.</summary>
internal struct DrawCommand
{
    public Component Source;
    public Picture? Picture;
    /// <summary>Null for a picture.</summary>
    public UiLabel? Label;
    public int TextRevision;
    public float X, Y, W, H;
    public Color Color;
    public float Fill;
    public float Size;
    public TextAlign Align;
    public PixelRect Bounds;
    /// <summary>Pixels it covers whatever was under them, with no see-through at all; empty when none are known.</summary>
    public PixelRect Opaque;

    /// <summary>Where the same source was drawn in the frame drawn last, or -1.</summary>
    public int Before;
    public bool Changed;

    public readonly bool LooksLike(in DrawCommand o) =>
        ReferenceEquals(Picture, o.Picture) && ReferenceEquals(Label, o.Label) && TextRevision == o.TextRevision
        && X == o.X && Y == o.Y && W == o.W && H == o.H && Color == o.Color && Fill == o.Fill && Size == o.Size && Align == o.Align;

    public readonly void Draw(IRenderer r)
    {
        if (Label != null)
            r.DrawText(Label.Shown, X, Y, W, H, Size, Color, Align);
        else
            r.DrawPicture(Picture, X, Y, W, H, Color, Fill);
    }
}
