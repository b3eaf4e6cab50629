using Klondike.Engine;

namespace Klondike.Tests.Engine;

/// <summary>
/// Paints into real pixels, each holding a number that names what was drawn there last (picture,
/// text, tint, fill), so that a frame built from pieces can be compared with one drawn whole.
/// Pictures cover the pixels whose centres they contain; a text covers its measured box.
/// </summary>
internal sealed class PixelRenderer(int width, int height, PixelRenderer? namesFrom = null) : IRenderer
{
    private const float CharacterWidth = 0.6f;

    private readonly int[] pixels = new int[width * height];
    // Shared, so that the same thing has the same number in both pictures.
    private readonly Dictionary<(Picture?, string?, Color, float), int> names = namesFrom?.names ?? [];
    private PixelRect clip;

    public int Width => width;
    public int Height => height;

    public void Begin()
    {
    }

    public void Clip(PixelRect area, Color? clear)
    {
        clip = area.Intersect(new PixelRect(0, 0, width, height));
        if (clear is { } colour)
            Fill(clip, Name(null, null, colour, 0));
        mustCover = clear == null;
        if (mustCover)
            Uncleared++;
    }

    /// <summary>Areas drawn over from a picture that hides them, with no clear.</summary>
    public int Uncleared { get; private set; }

    // Uncleared, the area is the next picture's to cover whole.
    private bool mustCover;

    public void DrawPicture(Picture? picture, float x, float y, float w, float h, Color tint, float fill)
    {
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        var covered = Covered(x, y, w * fill, h);
        if (mustCover && !covered.Contains(clip))
            throw new InvalidOperationException($"an area left uncleared ({clip}) is not covered by '{picture?.Name}' at {covered}");
        mustCover = false;
        Fill(covered, Name(picture, null, tint, fill));
    }

    public void DrawText(ReadOnlySpan<char> text, float x, float y, float w, float h, float size, Color color, TextAlign align)
    {
        if (mustCover)
            throw new InvalidOperationException($"an area left uncleared ({clip}) is drawn over first by a text");
        float tw = text.Length * size * CharacterWidth;
        var (left, bottom) = TextPlacement.Origin(tw, size, x, y, w, h, align);
        Fill(Covered(left, bottom, tw, size), Name(null, text.ToString(), color, size));
    }

    public PixelRect TextBounds(ReadOnlySpan<char> text, float x, float y, float w, float h, float size, TextAlign align) =>
        TextPlacement.Bounds(text.Length * size * CharacterWidth, size, x, y, w, h, size, align);

    public void End()
    {
    }

    /// <summary>The first pixel (bottom row first) where the two differ, or null.</summary>
    public (int X, int Y)? FirstDifference(PixelRenderer other)
    {
        for (int i = 0; i < pixels.Length; i++)
            if (pixels[i] != other.pixels[i])
                return (i % width, i / width);
        return null;
    }

    private int Name(Picture? picture, string? text, Color color, float detail)
    {
        var key = (picture, text, color, detail);
        if (!names.TryGetValue(key, out int name))
            names[key] = name = names.Count + 1;
        return name;
    }

    private static PixelRect Covered(float x, float y, float w, float h)
    {
        int x0 = (int)MathF.Ceiling(x - 0.5f), y0 = (int)MathF.Ceiling(y - 0.5f);
        int x1 = (int)MathF.Ceiling(x + w - 0.5f), y1 = (int)MathF.Ceiling(y + h - 0.5f);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private void Fill(PixelRect r, int name)
    {
        r = r.Intersect(clip);
        for (int y = r.Y; y < r.Top; y++)
            Array.Fill(pixels, name, y * width + r.X, r.Width);
    }
}
