/*
 * Paints a back design over a raster that already holds the blank card. Draw first colours the
 * inset panel pixel by pixel through Pattern, which picks one of four functions from the index,
 * then lays a rule, a medallion and four suits on top, so the order of fills matters. The pattern
 * functions are pure: each takes a point measured from the card's centre and mixes the ground,
 * figure and accent colours by distance to the nearest repeated shape.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The back designs: navy lattice, crimson diamonds, green waves, purple rings.</summary>
internal static class CardBacks
{
    private const float Inset = 14f;

    /// <summary>
    /// Grounds, Figures and the cases of Pattern share one index, so a new design needs an entry in
    /// each.
    /// </summary>
    private static readonly Color[] Grounds = [new(22, 40, 92), new(148, 18, 40), new(16, 100, 64), new(74, 36, 116)];
    private static readonly Color[] Figures = [new(92, 136, 206), new(214, 72, 84), new(72, 170, 118), new(168, 122, 222)];
    private static readonly Color Accent = new(236, 200, 120);

    public static void Draw(Raster r, int index)
    {
        int w = r.DesignWidth, h = r.DesignHeight;
        var panel = new Shape().RoundRect(Inset, Inset, w - 2 * Inset, h - 2 * Inset, 14);
        // The mask holds one coverage value per raster pixel, row by row, so it is indexed by
        // raster size and not design size.
        var mask = r.Mask(panel);
        var ground = Grounds[index];
        var figure = Figures[index];
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                float m = mask[y * r.Width + x];
                if (m <= 0)
                    continue;
                // Back to design units, so the pattern keeps its proportions at any scale.
                var at = r.DesignPoint(x, y);
                var c = Pattern(index, at.X - w / 2f, at.Y - h / 2f, ground, figure);
                r.Blend(x, y, ArtTools.Opaque(c) * m);
            }
        // an inner rule and a medallion make every design read as a back at a glance
        var rule = new Shape().Stroke(Shape.RoundRectOutline(Inset + 8, Inset + 8, w - 2 * Inset - 16, h - 2 * Inset - 16, 9), 2.5f, closed: true);
        r.Fill(rule, Paint.Solid(Color.White, 0.75f));
        var centre = new Vector2(w / 2f, h / 2f);
        r.Fill(new Shape().Ellipse(centre, 62, 80), Color.White);
        // Drawn over the larger white ellipse, leaving a white rim 6 units wide.
        r.Fill(new Shape().Ellipse(centre, 56, 74), ArtTools.Darker(ground, 0.15f));
        r.Fill(new Shape().Stroke(Shape.Arc(centre, 48, 66, 0, MathF.Tau, 64), 2f, closed: true), Paint.Solid(Accent, 0.9f));
        var suits = new Shape();
        SuitShapes.Add(suits, 0, centre + new Vector2(0, -34), 30);
        SuitShapes.Add(suits, 2, centre + new Vector2(24, 0), 28);
        SuitShapes.Add(suits, 1, centre + new Vector2(0, 34), 30);
        SuitShapes.Add(suits, 3, centre + new Vector2(-24, 0), 30);
        r.Fill(suits, Paint.Solid(Color.White, 0.92f));
    }

    private static Color Pattern(int index, float x, float y, Color ground, Color figure) => index switch
    {
        0 => Lattice(x, y, ground, figure),
        1 => Diamonds(x, y, ground, figure),
        2 => Waves(x, y, ground, figure),
        _ => Rings(x, y, ground, figure),
    };

    /// <summary>
    /// Signed offset from v to the nearest multiple of period, from -period/2 up to but not
    /// including period/2: Wrap(13, 20) is -7.
    /// </summary>
    private static float Wrap(float v, float period) => v - period * MathF.Floor(v / period + 0.5f);

    private static Color Lattice(float x, float y, Color ground, Color figure)
    {
        const float period = 20f;
        // Axes turned 45 degrees; the factor 1/√2 keeps u and v true distances, so line widths
        // hold.
        float u = (x + y) * 0.70710677f, v = (x - y) * 0.70710677f;
        float du = MathF.Abs(Wrap(u, period)), dv = MathF.Abs(Wrap(v, period));
        float line = MathF.Max(ArtTools.LineCoverage(du, 1.4f), ArtTools.LineCoverage(dv, 1.4f));
        var c = ArtTools.Mix(ground, figure, line);
        float dot = new Vector2(Wrap(u + period / 2, period), Wrap(v + period / 2, period)).Length();
        return ArtTools.Mix(c, Accent, ArtTools.LineCoverage(dot, 2f) * 0.8f);
    }

    private static Color Diamonds(float x, float y, Color ground, Color figure)
    {
        const float period = 26f;
        float fx = Wrap(x, period), fy = Wrap(y, period);
        // Edge where |fx| + 0.8|fy| = 10, a diamond reaching 10 across and 12.5 down; 0.78 is
        // about 1/√(1 + 0.8²), turning the excess into distance from the edge.
        float d = (MathF.Abs(fx) + MathF.Abs(fy) * 0.8f - 10f) * 0.78f;
        var c = ArtTools.Mix(ground, figure, Math.Clamp(0.5f - d, 0f, 1f));
        float inner = (MathF.Abs(fx) + MathF.Abs(fy) * 0.8f - 4f) * 0.78f;
        c = ArtTools.Mix(c, ArtTools.Darker(ground, 0.1f), Math.Clamp(0.5f - inner, 0f, 1f));
        float gx = Wrap(x + period / 2, period), gy = Wrap(y + period / 2, period);
        return ArtTools.Mix(c, Accent, ArtTools.LineCoverage(new Vector2(gx, gy).Length(), 1.6f) * 0.85f);
    }

    private static Color Waves(float x, float y, Color ground, Color figure)
    {
        const float period = 16f, length = 48f, height = 5f;
        float k = MathF.Tau / length;
        float phase = y + height * MathF.Sin(x * k);
        float slope = height * k * MathF.Cos(x * k);
        // Dividing by the slope's length turns the vertical gap into roughly the perpendicular
        // one; otherwise lines would thin where the wave is steep.
        float d = MathF.Abs(Wrap(phase, period)) / MathF.Sqrt(1 + slope * slope);
        var c = ArtTools.Mix(ground, figure, ArtTools.LineCoverage(d, 2.6f));
        float thin = MathF.Abs(Wrap(phase + period / 2, period)) / MathF.Sqrt(1 + slope * slope);
        return ArtTools.Mix(c, ArtTools.Lighter(ground, 0.12f), ArtTools.LineCoverage(thin, 0.6f));
    }

    private static Color Rings(float x, float y, Color ground, Color figure)
    {
        const float period = 28f;
        float row = MathF.Floor(y / period + 0.5f);
        // Odd rows move half a period, 14 units, so rings sit between those above; the bit test
        // also works for negative rows.
        float shift = ((int)row & 1) == 0 ? 0 : period / 2;
        float fx = Wrap(x + shift, period), fy = y - row * period;
        float dist = new Vector2(fx, fy).Length();
        var c = ArtTools.Mix(ground, figure, ArtTools.LineCoverage(MathF.Abs(dist - 10f), 1.6f));
        return ArtTools.Mix(c, Accent, ArtTools.LineCoverage(dist, 2.2f) * 0.85f);
    }
}
