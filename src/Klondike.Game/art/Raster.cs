using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// A premultiplied canvas of bytes. Shapes are filled with their exact pixel coverage: each edge adds
/// its signed area to an accumulation row, and a running sum along the row gives the coverage. So
/// edges are anti-aliased without supersampling, and pieces that abut leave no seams. Shapes and
/// paints are given in design units; <see cref="Scale"/> pixels make one unit, so one drawing
/// serves every size. Blending is worked in floats and rounded once a layer: a byte a
/// channel holds the few layers a picture lays on one pixel as well as floats did, at a quarter of
/// the memory.
/// </summary>
internal sealed class Raster
{
    private byte[] px;
    private float[] acc = [];
    private int[] spanLo = [], spanHi = [];

    public Raster(int width, int height, float scale = 1f)
    {
        DesignWidth = width;
        DesignHeight = height;
        Scale = scale;
        Width = Math.Max(1, (int)MathF.Round(width * scale));
        Height = Math.Max(1, (int)MathF.Round(height * scale));
        px = new byte[Width * Height * 4];
    }

    /// <summary>A canvas that starts as a copy of <paramref name="from"/>.</summary>
    public Raster(Raster from)
        : this(from.DesignWidth, from.DesignHeight, from.Scale)
    {
        Array.Copy(from.px, px, px.Length);
    }

    /// <summary>The canvas in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The canvas in design units, and the pixels to a unit.</summary>
    public int DesignWidth { get; }
    public int DesignHeight { get; }
    public float Scale { get; }

    /// <summary>The design point at the centre of a pixel.</summary>
    public Vector2 DesignPoint(int x, int y) => new((x + 0.5f) / Scale, (y + 0.5f) / Scale);

    public void Fill(Shape shape, Color c) => Fill(shape, Paint.Solid(c));

    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        if (!Accumulate(shape, out int x0, out int y0, out int bw, out int bh))
            return;
        int stride = bw + 2;
        var solid = paint.Colour * opacity;
        for (int y = 0; y < bh; y++)
        {
            int row = y * stride;
            float sum = 0;
            for (int x = spanLo[y], end = spanHi[y]; x <= end; x++)
            {
                sum += acc[row + x];
                acc[row + x] = 0;
                if (x >= bw)
                    continue;
                float cov = MathF.Min(1f, MathF.Abs(sum));
                if (cov < 1f / 1024f)
                    continue;
                int px0 = x0 + x, py0 = y0 + y;
                var c = paint.IsSolid ? solid : paint.At((px0 + 0.5f) / Scale, (py0 + 0.5f) / Scale) * opacity;
                Blend((py0 * Width + px0) * 4, c * cov);
            }
        }
    }

    /// <summary>Takes away what lies under the shape, leaving clear pixels.</summary>
    public void Cut(Shape shape)
    {
        var mask = Mask(shape);
        for (int i = 0; i < mask.Length; i++)
            if (mask[i] > 0)
            {
                float k = 1f - mask[i];
                for (int c = 0; c < 4; c++)
                    px[i * 4 + c] = ToByte(px[i * 4 + c] * k);
            }
    }

    /// <summary>The shape's coverage of every pixel, for clipping later per-pixel work.</summary>
    public float[] Mask(Shape shape)
    {
        var mask = new float[Width * Height];
        if (!Accumulate(shape, out int x0, out int y0, out int bw, out int bh))
            return mask;
        int stride = bw + 2;
        for (int y = 0; y < bh; y++)
        {
            int row = y * stride;
            float sum = 0;
            for (int x = spanLo[y], end = spanHi[y]; x <= end; x++)
            {
                sum += acc[row + x];
                acc[row + x] = 0;
                if (x < bw)
                    mask[(y0 + y) * Width + x0 + x] = MathF.Min(1f, MathF.Abs(sum));
            }
        }
        return mask;
    }

    /// <summary>Paints a premultiplied colour over one pixel.</summary>
    public void Blend(int x, int y, Vector4 c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
            Blend((y * Width + x) * 4, c);
    }

    private void Blend(int i, Vector4 c)
    {
        float k = 1f - c.W;
        px[i] = ToByte(c.X * 255f + px[i] * k);
        px[i + 1] = ToByte(c.Y * 255f + px[i + 1] * k);
        px[i + 2] = ToByte(c.Z * 255f + px[i + 2] * k);
        px[i + 3] = ToByte(c.W * 255f + px[i + 3] * k);
    }

    public Vector4 Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Vector4(px[i], px[i + 1], px[i + 2], px[i + 3]) * (1f / 255f);
    }

    public void Set(int x, int y, Vector4 c)
    {
        int i = (y * Width + x) * 4;
        px[i] = ToByte(c.X * 255f);
        px[i + 1] = ToByte(c.Y * 255f);
        px[i + 2] = ToByte(c.Z * 255f);
        px[i + 3] = ToByte(c.W * 255f);
    }

    /// <summary>
    /// The canvas as a picture, made in place so that no second copy of the pixels is ever held:
    /// the canvas is given over to the picture and can be drawn on no more.
    /// </summary>
    public Picture ToPicture(string name)
    {
        var bytes = px;
        px = [];
        Unpremultiply(bytes);
        return new Picture(Width, Height, bytes) { Name = name };
    }

    /// <summary>
    /// The canvas's coverage alone, a byte a pixel, for a canvas painted only in white (premultiplied,
    /// each of its channels is its alpha). The canvas can be drawn on no more.
    /// </summary>
    public Picture ToCoverage(string name)
    {
        var coverage = new byte[Width * Height];
        for (int i = 0; i < coverage.Length; i++)
            coverage[i] = px[i * 4 + 3];
        px = [];
        return Picture.Coverage(Width, Height, coverage, name);
    }

    /// <summary>
    /// The part of the canvas that is painted, with a clear pixel around it so that it filters at its
    /// edges as the whole canvas would, and where that part lies on the canvas. The canvas can be drawn
    /// on no more.
    /// </summary>
    public (Picture Part, int X, int Y) ToPaintedPart(string name)
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (px[(y * Width + x) * 4 + 3] != 0)
                {
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x);
                    y1 = Math.Max(y1, y);
                }
        if (x1 < 0)
            (x0, y0, x1, y1) = (0, 0, 0, 0);
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(Width - 1, x1 + 1);
        y1 = Math.Min(Height - 1, y1 + 1);
        var part = Part(x0, y0, x1 - x0 + 1, y1 - y0 + 1, name);
        px = [];
        return (part, x0, y0);
    }

    /// <summary>A copy of a rectangle of the canvas as a picture; the canvas stays as it is.</summary>
    public Picture Part(int x, int y, int width, int height, string name)
    {
        var part = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
            Array.Copy(px, ((y + row) * Width + x) * 4, part, row * width * 4, width * 4);
        Unpremultiply(part);
        return new Picture(width, height, part) { Name = name };
    }

    private static void Unpremultiply(byte[] bytes)
    {
        for (int i = 0; i < bytes.Length; i += 4)
        {
            byte a = bytes[i + 3];
            if (a == 0)
            {
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 0;
                continue;
            }
            float inv = 255f / a;
            bytes[i] = ToByte(bytes[i] * inv);
            bytes[i + 1] = ToByte(bytes[i + 1] * inv);
            bytes[i + 2] = ToByte(bytes[i + 2] * inv);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    private bool Accumulate(Shape shape, out int x0, out int y0, out int bw, out int bh)
    {
        x0 = y0 = bw = bh = 0;
        if (shape.Contours.Count == 0)
            return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float k = Scale;
        foreach (var c in shape.Contours)
            foreach (var design in c)
            {
                var p = design * k;
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        x0 = Math.Max(0, (int)MathF.Floor(minX));
        y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(maxX));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(maxY));
        bw = x1 - x0;
        bh = y1 - y0;
        if (bw <= 0 || bh <= 0)
            return false;
        int need = (bw + 2) * bh;
        if (acc.Length < need)
            acc = new float[need];
        if (spanLo.Length < bh)
        {
            spanLo = new int[bh];
            spanHi = new int[bh];
        }
        // only the columns an edge touched need resolving: left of them the sum is 0, right of them it is back to 0
        Array.Fill(spanLo, int.MaxValue, 0, bh);
        Array.Fill(spanHi, -1, 0, bh);
        foreach (var c in shape.Contours)
            for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
                Edge(c[j] * k - new Vector2(x0, y0), c[i] * k - new Vector2(x0, y0), bw, bh);
        return true;
    }

    private void Edge(Vector2 a, Vector2 b, int bw, int bh)
    {
        if (a.Y == b.Y)
            return;
        float dir = 1f;
        if (a.Y > b.Y)
        {
            (a, b) = (b, a);
            dir = -1f;
        }
        // Clamping x keeps the winding seen by pixels inside; whatever lies beyond has no pixels.
        a.X = Math.Clamp(a.X, 0, bw);
        b.X = Math.Clamp(b.X, 0, bw);
        float dxdy = (b.X - a.X) / (b.Y - a.Y);
        int yStart = Math.Max(0, (int)MathF.Floor(a.Y));
        int yEnd = Math.Min(bh, (int)MathF.Ceiling(b.Y));
        int stride = bw + 2;
        for (int y = yStart; y < yEnd; y++)
        {
            float top = MathF.Max(y, a.Y), bottom = MathF.Min(y + 1, b.Y);
            float dy = bottom - top;
            if (dy <= 0)
                continue;
            // both ends lie within 0..bw; rounding alone could carry a point a hair outside, and off the row
            float xa = Math.Clamp(a.X + dxdy * (top - a.Y), 0, bw);
            float xb = Math.Clamp(a.X + dxdy * (bottom - a.Y), 0, bw);
            float d = dy * dir;
            float lo = MathF.Min(xa, xb), hi = MathF.Max(xa, xb);
            int row = y * stride;
            float loFloor = MathF.Floor(lo);
            int loI = (int)loFloor;
            int hiI = (int)MathF.Ceiling(hi);
            spanLo[y] = Math.Min(spanLo[y], loI);
            spanHi[y] = Math.Max(spanHi[y], Math.Max(hiI, loI + 1));
            if (hiI <= loI + 1)
            {
                // the edge stays within one pixel column: split by its mean position
                float mid = 0.5f * (xa + xb) - loFloor;
                acc[row + loI] += d * (1 - mid);
                acc[row + loI + 1] += d * mid;
                continue;
            }
            float s = 1f / (hi - lo);
            float loFrac = lo - loFloor;
            float a0 = 0.5f * s * (1 - loFrac) * (1 - loFrac);
            float hiFrac = hi - hiI + 1;
            float am = 0.5f * s * hiFrac * hiFrac;
            acc[row + loI] += d * a0;
            if (hiI == loI + 2)
            {
                acc[row + loI + 1] += d * (1 - a0 - am);
            }
            else
            {
                float a1 = s * (1.5f - loFrac);
                acc[row + loI + 1] += d * (a1 - a0);
                for (int x = loI + 2; x < hiI - 1; x++)
                    acc[row + x] += d * s;
                float a2 = a1 + (hiI - loI - 3) * s;
                acc[row + hiI - 1] += d * (1 - a2 - am);
            }
            acc[row + hiI] += d * am;
        }
    }
}
