namespace Klondike.Engine;

/// <summary>A picture (or a plain tinted rectangle when it has none) filling its rectangle.</summary>
public sealed class UiImage : FadableComponent
{
    internal int FillOwner;

    public Picture? Picture { get; set; }
    public Color Tint { get; set; } = Color.White;

    /// <summary>How much of the picture shows, revealed from the left.</summary>
    public float FillAmount { get; set; } = 1f;

    public override float Alpha
    {
        get => Tint.Alpha;
        set => Tint = Tint.WithAlpha(Math.Clamp(value, 0, 1));
    }

}
