namespace Klondike.Engine;

/// <summary>Where a line of text of a measured size sits in its label's rectangle, for every backend alike.</summary>
public static class TextPlacement
{
    /// <summary>The bottom-left corner of the text's box, in screen pixels with y up.</summary>
    public static (float X, float Y) Origin(float textWidth, float textHeight, float x, float y, float w, float h, TextAlign align)
    {
        float left = align switch
        {
            TextAlign.Left => x,
            TextAlign.Right => x + w - textWidth,
            _ => x + (w - textWidth) * 0.5f,
        };
        return (left, y + (h - textHeight) * 0.5f);
    }

    /// <summary>
    /// The bottom-left corner of one line of a block of lines of text centred upright in the
    /// rectangle; a block of one line sits as <see cref="Origin"/> places it.
    /// </summary>
    public static (float X, float Y) LineOrigin(float lineWidth, int line, int lines, float size, float x, float y, float w, float h, TextAlign align)
    {
        var (left, bottom) = Origin(lineWidth, TextFit.Height(lines, size), x, y, w, h, align);
        return (left, bottom + (lines - 1 - line) * size * TextFit.LinePitch);
    }

    /// <summary>
    /// The pixels the text can touch: its box, grown for glyphs that reach past their advance and
    /// for the rounding of the pen position.
    /// </summary>
    public static PixelRect Bounds(float textWidth, float textHeight, float x, float y, float w, float h, float size, TextAlign align)
    {
        var (left, bottom) = Origin(textWidth, textHeight, x, y, w, h, align);
        return PixelRect.Around(left, bottom, left + textWidth, bottom + textHeight, 2f + size * 0.15f);
    }
}
