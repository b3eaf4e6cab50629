namespace Klondike.Engine.Raylib;

/// <summary>
/// Whether the native loader's atlas has room for the glyphs' bitmaps. It packs them one after
/// another into rows one font size high, in an atlas sized from their total width, and copies
/// them in without looking at its edges: a bitmap taller than a row or wider than the atlas is
/// written past its end.
/// </summary>
internal sealed class FontAtlasRoom(int pixelHeight)
{
    // The loader's gap around every glyph.
    private const int Padding = 4;

    private long totalWidth;
    private int widest, tallest;
    private bool negative;

    /// <param name="packed">Whether the loader packs the bitmap; it leaves a blank where a character has no glyph.</param>
    public void Add(int width, int height, bool packed)
    {
        negative |= width < 0 || height < 0;
        widest = Math.Max(widest, width);
        tallest = Math.Max(tallest, height);
        totalWidth += 2 * Padding + (packed ? Math.Max(width, 0) : 0);
    }

    public bool HoldsAll()
    {
        // A new row is begun while one font size and the padding remain below it.
        if (negative || tallest > pixelHeight + Padding)
            return false;
        // The loader's side: the power of two that holds the total width in rows of glyphs, a
        // fifth to spare. Halved here lest its rounding differ; the atlas may be half as high.
        double area = totalWidth * (pixelHeight + 2.0 * Padding) * 1.2;
        long side = 1;
        while (side * side < area)
            side *= 2;
        long width = side / 2, height = side / 4;
        return widest + Padding <= width && pixelHeight + 2 * Padding <= height;
    }
}
