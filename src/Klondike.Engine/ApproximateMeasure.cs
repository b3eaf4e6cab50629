namespace Klondike.Engine;

/// <summary>A width from the count of characters alone, for a backend without a font: near enough for regions and tests.</summary>
public sealed class ApproximateMeasure : ITextMeasure
{
    /// <summary>Each character's width as a share of the size.</summary>
    public const float CharacterWidth = 0.6f;

    public static readonly ApproximateMeasure Instance = new();

    public float Width(ReadOnlySpan<char> line, float size) => line.Length * size * CharacterWidth;
}
