namespace Klondike.Engine.Raylib;

/// <summary>
/// Walks a TrueType glyph's outline as the native loader does, point by point and part by part,
/// and refuses what would make it read past the glyph, loop for ever, or draw into a bitmap
/// smaller than its points.
/// </summary>
internal sealed class FontOutlines(FontRange loca, FontRange glyf, int glyphCount, bool longOffsets, float scale, int slack)
{
    // Real fonts nest composite glyphs two or three deep; the loader does not share parts, so
    // deeper nesting multiplies its work.
    private const int MostDepth = 8;

    // Glyphs are rendered at about the font's loaded size; far larger boxes are damage.
    private const int MostBitmapPixels = 1024;

    private readonly Dictionary<int, Box?> known = [];
    private readonly HashSet<int> open = [];

    /// <summary>Throws <see cref="FontDamageException"/> when the glyph cannot be rendered safely.</summary>
    public void Check(int glyph)
    {
        if (Location(glyph) is not (long start, long end))
            return;
        var header = Header(glyf.Part(start, end - start));
        if (Math.Ceiling(header.XMax * scale) - Math.Floor(header.XMin * scale) > MostBitmapPixels
            || Math.Ceiling(header.YMax * scale) - Math.Floor(header.YMin * scale) > MostBitmapPixels)
            throw new FontDamageException();
        Outline(glyph, 0);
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

    // The bounds of the glyph's points, checked against its own box; null for an empty glyph.
    private Box? Outline(int glyph, int depth)
    {
        if (known.TryGetValue(glyph, out var done))
            return done;
        if (depth > MostDepth || !open.Add(glyph))
            throw new FontDamageException();
        Box? result = null;
        if (Location(glyph) is (long start, long end))
        {
            var g = glyf.Part(start, end - start);
            int contours = g.S16(0);
            result = contours > 0 ? SimplePoints(g, contours) : contours < 0 ? CompositePoints(g, depth) : null;
            if (result is { } points && !Header(g).Holds(points, slack))
                throw new FontDamageException();
        }
        open.Remove(glyph);
        known[glyph] = result;
        return result;
    }

    private static Box SimplePoints(FontRange g, int contours)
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
        var xs = Coordinates(g, flags, ref p, shortBit: 2, sameBit: 16);
        var ys = Coordinates(g, flags, ref p, shortBit: 4, sameBit: 32);
        return new Box(xs.Min, ys.Min, xs.Max, ys.Max);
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

    private Box? CompositePoints(FontRange g, int depth)
    {
        Box? all = null;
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
            if (Outline(part, depth + 1) is { } inner)
            {
                var placed = inner.Transformed(a, b, c, d, dx, dy);
                all = all is { } so_far ? so_far.Union(placed) : placed;
            }
            more = (flags & 32) != 0;
        }
        return all;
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
