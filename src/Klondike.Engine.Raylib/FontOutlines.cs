namespace Klondike.Engine.Raylib;

/// <summary>
/// Walks a TrueType glyph's outline as the native loader does, point by point and part by part,
/// and refuses what would make it read past the glyph, loop for ever, build more points than it
/// can count, or draw into a bitmap smaller than its points.
/// </summary>
internal sealed class FontOutlines(FontRange loca, FontRange glyf, int glyphCount, bool longOffsets, int slack)
{
    // Real fonts nest composite glyphs two or three deep; the loader does not share parts, so
    // deeper nesting multiplies its work.
    private const int MostDepth = 8;

    // The loader copies every part's points into one list per glyph and then splits each curve
    // into up to 64 lines: text glyphs have hundreds of points, and parts reused many times over
    // would make that list overflow its count or take minutes to draw.
    private const int MostPoints = 1 << 15;

    private readonly Dictionary<int, Shape> known = [];
    private readonly HashSet<int> open = [];

    /// <summary>
    /// The size of the bitmap the loader draws the glyph into at this scale, (0, 0) for none.
    /// Throws <see cref="FontDamageException"/> when the glyph cannot be drawn safely.
    /// </summary>
    public (int Width, int Height) BitmapSize(int glyph, float scale)
    {
        if (Location(glyph) is not (long start, long end))
            return (0, 0);
        var box = Header(glyf.Part(start, end - start));
        Outline(glyph, 0);
        // In the loader's single precision: its rounding decides the size it allocates.
        int x0 = (int)MathF.Floor(box.XMin * scale), x1 = (int)MathF.Ceiling(box.XMax * scale);
        int y0 = (int)MathF.Floor(-box.YMax * scale), y1 = (int)MathF.Ceiling(-box.YMin * scale);
        return (x1 - x0, y1 - y0);
    }

    // The glyph's place in the glyph table, or null when it is empty or beyond the count (the
    // loader draws nothing then).
    private (long Start, long End)? Location(int glyph)
    {
        if (glyph < 0 || glyph >= glyphCount)
            return null;
        long start = longOffsets ? loca.U32(glyph * 4L) : loca.U16(glyph * 2L) * 2L;
        long end = longOffsets ? loca.U32(glyph * 4L + 4) : loca.U16(glyph * 2L + 2) * 2L;
        if (start == end)
            return null;
        if (start > end || end > glyf.Length)
            throw new FontDamageException();
        return (start, end);
    }

    private static Box Header(FontRange g)
    {
        var box = new Box(g.S16(2), g.S16(4), g.S16(6), g.S16(8));
        if (box.XMin > box.XMax || box.YMin > box.YMax)
            throw new FontDamageException();
        return box;
    }

    // The bounds of the glyph's points, checked against its own box, and how many points the
    // loader makes room for.
    private Shape Outline(int glyph, int depth)
    {
        if (known.TryGetValue(glyph, out var done))
            return done;
        if (depth > MostDepth || !open.Add(glyph))
            throw new FontDamageException();
        var result = Shape.Empty;
        if (Location(glyph) is (long start, long end))
        {
            var g = glyf.Part(start, end - start);
            int contours = g.S16(0);
            result = contours > 0 ? SimpleShape(g, contours) : contours < 0 ? CompositeShape(g, depth) : Shape.Empty;
            if (result.Count > MostPoints || result.Bounds is { } points && !Header(g).Holds(points, slack))
                throw new FontDamageException();
        }
        open.Remove(glyph);
        known[glyph] = result;
        return result;
    }

    private static Shape SimpleShape(FontRange g, int contours)
    {
        int points = 1 + g.U16(10 + contours * 2 - 2);
        long p = 10 + contours * 2;
        p += 2 + g.U16(p);
        var flags = new byte[points];
        int repeat = 0;
        byte flag = 0;
        for (int i = 0; i < points; i++)
        {
            if (repeat == 0)
            {
                flag = g.U8(p++);
                if ((flag & 8) != 0)
                    repeat = g.U8(p++);
            }
            else
                repeat--;
            flags[i] = flag;
        }
        StartsInside(g, contours, flags);
        var xs = Coordinates(g, flags, ref p, shortBit: 2, sameBit: 16);
        var ys = Coordinates(g, flags, ref p, shortBit: 4, sameBit: 32);
        // The loader's room: every point, and a closing pair for each contour.
        return new Shape(new Box(xs.Min, ys.Min, xs.Max, ys.Max), points + 2 * contours);
    }

    // A contour that begins off the curve makes the loader look at the point after its first;
    // at the glyph's last point that is past the end of its list.
    private static void StartsInside(FontRange g, int contours, byte[] flags)
    {
        int next = 0, contour = 0;
        for (int i = 0; i < flags.Length; i++)
        {
            if (i != next)
                continue;
            bool offCurve = (flags[i] & 1) == 0;
            if (offCurve && i + 1 >= flags.Length)
                throw new FontDamageException();
            if (offCurve && (flags[i + 1] & 1) != 0)
                i++;
            // As the loader reads them: the ends are not checked to rise, and the word after the
            // last end is the instructions' length.
            next = 1 + g.U16(10 + contour * 2);
            contour++;
        }
    }

    private static (int Min, int Max) Coordinates(FontRange g, byte[] flags, ref long p, int shortBit, int sameBit)
    {
        int at = 0, min = int.MaxValue, max = int.MinValue;
        foreach (byte f in flags)
        {
            if ((f & shortBit) != 0)
            {
                int d = g.U8(p++);
                at += (f & sameBit) != 0 ? d : -d;
            }
            else if ((f & sameBit) == 0)
            {
                at += g.S16(p);
                p += 2;
            }
            // The loader keeps points in 16 bits.
            at = (short)at;
            min = Math.Min(min, at);
            max = Math.Max(max, at);
        }
        return (min, max);
    }

    private Shape CompositeShape(FontRange g, int depth)
    {
        Box? all = null;
        long count = 0;
        long p = 10;
        bool more = true;
        while (more)
        {
            int flags = g.U16(p);
            int part = g.U16(p + 2);
            p += 4;
            // Parts placed by matching points are not supported by the loader, which stops on them.
            if ((flags & 2) == 0 || part >= 0x8000)
                throw new FontDamageException();
            float dx, dy;
            if ((flags & 1) != 0)
            {
                dx = g.S16(p);
                dy = g.S16(p + 2);
                p += 4;
            }
            else
            {
                dx = (sbyte)g.U8(p);
                dy = (sbyte)g.U8(p + 1);
                p += 2;
            }
            float a = 1, b = 0, c = 0, d = 1;
            if ((flags & 8) != 0)
            {
                a = d = g.S16(p) / 16384f;
                p += 2;
            }
            else if ((flags & 64) != 0)
            {
                a = g.S16(p) / 16384f;
                d = g.S16(p + 2) / 16384f;
                p += 4;
            }
            else if ((flags & 128) != 0)
            {
                a = g.S16(p) / 16384f;
                b = g.S16(p + 2) / 16384f;
                c = g.S16(p + 4) / 16384f;
                d = g.S16(p + 6) / 16384f;
                p += 8;
            }
            var inner = Outline(part, depth + 1);
            count += inner.Count;
            if (count > MostPoints)
                throw new FontDamageException();
            if (inner.Bounds is { } bounds)
            {
                var placed = bounds.Transformed(a, b, c, d, dx, dy);
                all = all is { } so_far ? so_far.Union(placed) : placed;
            }
            more = (flags & 32) != 0;
        }
        return new Shape(all, (int)count);
    }

    private readonly record struct Shape(Box? Bounds, int Count)
    {
        public static Shape Empty => new(null, 0);
    }

    private readonly record struct Box(int XMin, int YMin, int XMax, int YMax)
    {
        public bool Holds(Box inner, int slack) =>
            inner.XMin >= XMin - slack && inner.XMax <= XMax + slack && inner.YMin >= YMin - slack && inner.YMax <= YMax + slack;

        public Box Union(Box o) => new(Math.Min(XMin, o.XMin), Math.Min(YMin, o.YMin), Math.Max(XMax, o.XMax), Math.Max(YMax, o.YMax));

        // As the loader places a part: each axis scaled by the length of its column of the matrix.
        public Box Transformed(float a, float b, float c, float d, float dx, float dy)
        {
            float m = MathF.Sqrt(a * a + b * b), n = MathF.Sqrt(c * c + d * d);
            int xMin = int.MaxValue, yMin = int.MaxValue, xMax = int.MinValue, yMax = int.MinValue;
            foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(XMin, YMin), (XMin, YMax), (XMax, YMin), (XMax, YMax)])
            {
                float tx = m * (a * x + c * y + dx), ty = n * (b * x + d * y + dy);
                if (!float.IsFinite(tx) || !float.IsFinite(ty) || Math.Abs(tx) > short.MaxValue || Math.Abs(ty) > short.MaxValue)
                    throw new FontDamageException();
                xMin = Math.Min(xMin, (int)MathF.Floor(tx));
                xMax = Math.Max(xMax, (int)MathF.Ceiling(tx));
                yMin = Math.Min(yMin, (int)MathF.Floor(ty));
                yMax = Math.Max(yMax, (int)MathF.Ceiling(ty));
            }
            return new Box(xMin, yMin, xMax, yMax);
        }
    }
}
