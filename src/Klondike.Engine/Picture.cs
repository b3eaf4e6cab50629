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
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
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
    public byte[] Pixels { get; private set; }

    /// <summary>Whether the pixels are still held in memory (a backend may let them go once on the GPU).</summary>
    public bool HasPixels => Pixels.Length > 0;

    /// <summary>Lets go of the pixels once a backend keeps its own copy; the picture can no longer be read.</summary>
    public void ReleasePixels() => Pixels = [];

    /// <summary>Set by a backend once the picture lives on the GPU.</summary>
    public object? BackendHandle { get; set; }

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
