namespace Klondike.Engine;

/// <summary>A picture as straight (non-premultiplied) RGBA pixels, row 0 at the top.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    public string Name { get; init; } = "";

    /// <summary>
    /// Drawn at times at well under its own size (half or less): a backend keeps smaller copies
    /// for that, which cost a third more memory. Pictures made for the size they are shown need none.
    /// </summary>
    public bool ShownSmaller { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, for as long as the picture holds them (see <see cref="DropPixels"/>).</summary>
    public byte[] Pixels => pixels ?? throw new InvalidOperationException(
        $"the picture '{Name}' ({Width}x{Height}) no longer holds its pixels: they were dropped once its renderer had its own copy");

    private byte[]? pixels;

    public bool HasPixels => pixels != null;

    /// <summary>
    /// Lets go of the pixels for good: the owner's step once every renderer that draws the picture
    /// keeps its own copy. A renderer without one that is asked to draw it fails, saying so.
    /// </summary>
    public void DropPixels() => pixels = null;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }
}
