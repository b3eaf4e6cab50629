namespace Klondike.Engine;

/// <summary>How wide a line of text is drawn at a size, in the same units as the size.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> line, float size);
}
