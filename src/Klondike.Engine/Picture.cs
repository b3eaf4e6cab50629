namespace Klondike.Engine;

/// <summary>
/// A picture, row 0 at the top: straight (non-premultiplied) RGBA pixels, or a coverage picture of
/// one byte a pixel, or layers of other pictures laid one over another.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? pixels = null)
        : this(width, height, pixels, 4)
    {
    }

    private Picture(int width, int height, byte[]? pixels, int bytesPerPixel)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        BytesPerPixel = bytesPerPixel;
        this.pixels = pixels ?? new byte[width * height * bytesPerPixel];
        if (this.pixels.Length != width * height * bytesPerPixel)
            throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    private Picture(int width, int height, PictureLayer[] layers)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Layers = layers;
    }

    /// <summary>
    /// A picture in one colour: white, each pixel as opaque as its one byte says. Drawn with a tint it
    /// shows in the tint's colour, at a quarter of the memory the same picture takes in RGBA.
    /// </summary>
    public static Picture Coverage(int width, int height, byte[]? coverage = null, string name = "") => new(width, height, coverage, 1) { Name = name };

    /// <summary>
    /// A picture drawn as the layers laid one over another in order, each at its place and in its
    /// colour; it holds no pixels of its own. Pictures that share most of their pixels (the same
    /// ground, a different mark on it) can so share one copy of them. Drawn partly transparent,
    /// the lower layers show through the upper ones where a single picture would not.
    /// </summary>
    public static Picture Layered(string name, int width, int height, params PictureLayer[] layers)
    {
        if (layers.Length == 0)
            throw new ArgumentException("a layered picture needs a layer", nameof(layers));
        foreach (var l in layers)
        {
            if (l.Picture.IsLayered)
                throw new ArgumentException("a layer is a picture of its own pixels", nameof(layers));
            if (l.X < 0 || l.Y < 0 || l.X + l.CoveredWidth > width || l.Y + l.CoveredHeight > height)
                throw new ArgumentException($"the layer '{l.Picture.Name}' reaches outside the picture", nameof(layers));
        }
        return new Picture(width, height, layers) { Name = name };
    }

    public string Name { get; init; } = "";

    /// <summary>
    /// Drawn at times at well under its own size (half or less): a backend keeps smaller copies
    /// for that, which cost a third more memory. Pictures made for the size they are shown need none.
    /// </summary>
    public bool ShownSmaller { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>4 for RGBA, 1 for a coverage picture; 0 for a layered one.</summary>
    public int BytesPerPixel { get; }

    public bool IsCoverage => BytesPerPixel == 1;

    /// <summary>The layers of a layered picture, bottom first; empty for a picture of its own pixels.</summary>
    public IReadOnlyList<PictureLayer> Layers { get; } = [];

    public bool IsLayered => Layers.Count > 0;

    /// <summary>
    /// The pixels (<see cref="BytesPerPixel"/> each), for as long as the picture holds them (see
    /// <see cref="DropPixels"/>). A layered picture has none: see <see cref="Flattened"/>.
    /// </summary>
    public byte[] Pixels => pixels ?? throw new InvalidOperationException(IsLayered
        ? $"the picture '{Name}' ({Width}x{Height}) is made of layers and has no pixels of its own"
        : $"the picture '{Name}' ({Width}x{Height}) no longer holds its pixels: they were dropped once its renderer had its own copy");

    private byte[]? pixels;

    public bool HasPixels => IsLayered ? Layers.All(l => l.Picture.HasPixels) : pixels != null;

    /// <summary>
    /// Lets go of the pixels for good (a layered picture's, those of its layers): the owner's step
    /// once every renderer that draws the picture keeps its own copy. A renderer without one that is
    /// asked to draw it fails, saying so.
    /// </summary>
    public void DropPixels()
    {
        _ = OpaqueArea;
        pixels = null;
        foreach (var l in Layers)
            l.Picture.DropPixels();
    }

    /// <summary>The straight colour of a pixel; a layered picture's is worked out from its layers.</summary>
    public Color GetPixel(int x, int y)
    {
        if (IsLayered)
            return Composite(x, y);
        var p = Pixels;
        if (IsCoverage)
            return new Color(255, 255, 255, p[y * Width + x]);
        int i = (y * Width + x) * 4;
        return new Color(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if (IsLayered || IsCoverage)
            throw new InvalidOperationException($"the picture '{Name}' is not RGBA");
        opaqueArea = null;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    /// <summary>
    /// Where layer <paramref name="index"/> lands when the picture is drawn in the rectangle x, y, w, h
    /// (y up; a negative side flips the picture, and its layers with it), and how much of the layer
    /// shows, from its left, when the picture shows up to <paramref name="fill"/> of its width.
    /// </summary>
    public (float X, float Y, float W, float H, float Fill) LayerPlace(int index, float x, float y, float w, float h, float fill)
    {
        var l = Layers[index];
        float sx = w / Width, sy = h / Height;
        float shown = Math.Clamp((fill * Width - l.X) / l.CoveredWidth, 0f, 1f);
        return (x + l.X * sx, y + h - (l.Y + l.CoveredHeight) * sy, l.CoveredWidth * sx, l.CoveredHeight * sy, shown);
    }

    /// <summary>
    /// A rectangle of the picture (pixels from its top-left) where every pixel is fully opaque, as
    /// large as a centred one can be (empty where there is none): what the picture hides of what
    /// lies under it. Worked out once, when first asked or before the pixels are dropped; pixels
    /// are not to change once the picture has been drawn, as a renderer's copy of them would not.
    /// </summary>
    public PixelRect OpaqueArea => opaqueArea ??= FindOpaqueArea();

    private PixelRect? opaqueArea;

    private PixelRect FindOpaqueArea()
    {
        if (IsLayered)
        {
            var best = default(PixelRect);
            // A stretched layer's pixels land elsewhere than they lie; a tinted one may be see-through.
            foreach (var l in Layers)
                if (l.Tint.A == 255 && l.CoveredWidth == l.Picture.Width && l.CoveredHeight == l.Picture.Height
                    && l.Picture.OpaqueArea is { IsEmpty: false } o && o.Area > best.Area)
                    best = new PixelRect(o.X + l.X, o.Y + l.Y, o.Width, o.Height);
            return best;
        }
        if (pixels == null)
            return default;
        // Shrunk from the edges alike until its border is opaque: the corners of a rounded card cost
        // a few rows, and a mostly clear picture is given up on at its first clear pixel. A hole
        // inside that border (a ring, a gear) gives up too.
        for (int inset = 0; 2 * inset < Math.Min(Width, Height); inset++)
        {
            int x0 = inset, y0 = inset, x1 = Width - 1 - inset, y1 = Height - 1 - inset;
            if (!RowOpaque(y0, x0, x1) || !RowOpaque(y1, x0, x1) || !ColumnOpaque(x0, y0, y1) || !ColumnOpaque(x1, y0, y1))
                continue;
            for (int y = y0 + 1; y < y1; y++)
                if (!RowOpaque(y, x0, x1))
                    return default;
            return new PixelRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
        }
        return default;
    }

    private bool RowOpaque(int y, int x0, int x1)
    {
        // Ends first: that is where a shape's corners are clear.
        if (!IsOpaque(x0, y) || !IsOpaque(x1, y))
            return false;
        for (int x = x0 + 1; x < x1; x++)
            if (!IsOpaque(x, y))
                return false;
        return true;
    }

    private bool ColumnOpaque(int x, int y0, int y1)
    {
        for (int y = y0; y <= y1; y++)
            if (!IsOpaque(x, y))
                return false;
        return true;
    }

    private bool IsOpaque(int x, int y) =>
        pixels![IsCoverage ? y * Width + x : (y * Width + x) * 4 + 3] == 255;

    /// <summary>The picture as RGBA pixels of its own: itself if it is one, else a new picture of what it shows.</summary>
    public Picture Flattened()
    {
        if (BytesPerPixel == 4)
            return this;
        var flat = new Picture(Width, Height) { Name = Name, ShownSmaller = ShownSmaller };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                flat.SetPixel(x, y, GetPixel(x, y));
        return flat;
    }

    // Each layer over the ones below it, worked in premultiplied colour as a renderer blends them.
    private Color Composite(int x, int y)
    {
        float r = 0, g = 0, b = 0, a = 0;
        foreach (var l in Layers)
        {
            int lx = x - l.X, ly = y - l.Y;
            if (lx < 0 || ly < 0 || lx >= l.CoveredWidth || ly >= l.CoveredHeight)
                continue;
            // A stretched layer is read at the nearest of its pixels.
            var c = l.Picture.GetPixel(lx * l.Picture.Width / l.CoveredWidth, ly * l.Picture.Height / l.CoveredHeight).Times(l.Tint);
            float ca = c.A / 255f, k = 1f - ca;
            r = c.R / 255f * ca + r * k;
            g = c.G / 255f * ca + g * k;
            b = c.B / 255f * ca + b * k;
            a = ca + a * k;
        }
        if (a <= 0f)
            return Color.Clear;
        static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return new Color(Byte(r / a), Byte(g / a), Byte(b / a), Byte(a));
    }
}

/// <summary>
/// One layer of a layered picture: a picture at a place in it (pixels from its top-left), tinted, and
/// stretched to cover <paramref name="Width"/> x <paramref name="Height"/> pixels of it where those are
/// given (a band that is the same all along needs only a pixel of its length).
/// </summary>
public readonly record struct PictureLayer(Picture Picture, Color Tint, int X = 0, int Y = 0, int Width = 0, int Height = 0)
{
    public int CoveredWidth => Width > 0 ? Width : Picture.Width;
    public int CoveredHeight => Height > 0 ? Height : Picture.Height;
}
