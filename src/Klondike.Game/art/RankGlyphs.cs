/*
 * Describes each rank as pen strokes in a box one unit tall, y down, built once when the class is
 * first used and then shared by every caller of Get. Build lists the strokes by rank index, using
 * Join to run several pieces into one unbroken stroke and Rotated to turn one glyph into another.
 */
using V = System.Numerics.Vector2;

namespace Klondike.Game;

/// <summary>Our own bold rounded lettering for the thirteen ranks: A 2 3 4 5 6 7 8 9 10 J Q K.</summary>
internal static class RankGlyphs
{
    public const float Weight = 0.15f;

    /// <summary>
    /// Half of Weight in from each end, so a stroke of that weight fills the box exactly: 0.075 -
    /// 0.075 = 0 and 0.925 + 0.075 = 1. Change them together.
    /// </summary>
    private const float Top = 0.075f, Bottom = 0.925f;
    private const float Deg = MathF.PI / 180f;

    private static readonly Glyph[] Glyphs = Build();

    /// <summary>Rank 0 is the ace, 12 the king.</summary>
    public static Glyph Get(int rank) => Glyphs[rank];

    private static V[] P(params V[] p) => p;

    private static Glyph[] Build()
    {
        var g = new Glyph[13];
        g[0] = new Glyph(0.74f, [
            P(new(0.06f, Bottom), new(0.37f, Top), new(0.68f, Bottom)),
            P(new(0.18f, 0.66f), new(0.56f, 0.66f)),
        ]);
        // The arc stops at 385 degrees, 25 past the right-hand side; Join's straight link from
        // there to the base forms the diagonal.
        g[1] = new Glyph(0.64f, [Join(
            Shape.Arc(new(0.32f, 0.30f), 0.245f, 0.225f, 195 * Deg, 385 * Deg, 20),
            P(new(0.075f, Bottom), new(0.59f, Bottom)))]);
        // The upper arc ends at 450 degrees, its lowest point (y 0.495), and the lower starts at
        // 270, its highest (0.505), so they meet at the waist.
        g[2] = new Glyph(0.62f, [Join(
            Shape.Arc(new(0.30f, 0.285f), 0.22f, 0.21f, 200 * Deg, 450 * Deg, 22),
            Shape.Arc(new(0.30f, 0.715f), 0.25f, 0.21f, 270 * Deg, 520 * Deg, 22))]);
        g[3] = new Glyph(0.66f, [
            P(new(0.48f, Bottom), new(0.48f, Top), new(0.06f, 0.66f), new(0.62f, 0.66f)),
        ]);
        g[4] = new Glyph(0.62f, [Join(
            P(new(0.55f, Top), new(0.15f, Top), new(0.115f, 0.47f)),
            Shape.Arc(new(0.31f, 0.665f), 0.245f, 0.26f, 232 * Deg, 500 * Deg, 24))]);
        // The tail ends at x = 0.56 - 0.49 = 0.07, just where the loop's left side lies (0.31 -
        // 0.24).
        var six = new Glyph(0.62f, [
            Shape.Arc(new(0.31f, 0.665f), 0.24f, 0.26f, 0, 360 * Deg, 32),
            Shape.Arc(new(0.56f, 0.665f), 0.49f, 0.59f, 262 * Deg, 180 * Deg, 14),
        ]);
        g[5] = six;
        g[6] = new Glyph(0.62f, [
            P(new(0.06f, Top), new(0.57f, Top), new(0.24f, Bottom)),
        ]);
        g[7] = new Glyph(0.62f, [
            Shape.Arc(new(0.31f, 0.28f), 0.195f, 0.205f, 0, 360 * Deg, 28),
            Shape.Arc(new(0.31f, 0.705f), 0.24f, 0.22f, 0, 360 * Deg, 32),
        ]);
        // The width passed must be the six's own, or the turned strokes would shift sideways in
        // their box.
        g[8] = new Glyph(0.62f, Rotated(six, 0.62f));
        g[9] = new Glyph(0.84f, [
            P(new(0.05f, 0.24f), new(0.19f, Top), new(0.19f, Bottom)),
            Shape.Arc(new(0.60f, 0.5f), 0.205f, 0.425f, 0, 360 * Deg, 36),
        ]);
        g[10] = new Glyph(0.60f, [Join(
            P(new(0.22f, Top), new(0.50f, Top), new(0.50f, 0.66f)),
            Shape.Arc(new(0.28f, 0.66f), 0.22f, 0.265f, 0, 170 * Deg, 16))]);
        g[11] = new Glyph(0.78f, [
            Shape.Arc(new(0.38f, 0.49f), 0.305f, 0.415f, 0, 360 * Deg, 40),
            P(new(0.44f, 0.68f), new(0.72f, 0.95f)),
        ]);
        g[12] = new Glyph(0.66f, [
            P(new(0.08f, Top), new(0.08f, Bottom)),
            P(new(0.60f, Top), new(0.09f, 0.61f)),
            P(new(0.27f, 0.44f), new(0.62f, Bottom)),
        ]);
        return g;
    }

    private static V[] Join(params V[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Flipping both axes is a half turn, not a mirror image: with width 0.62, (0.07, 0.665)
    /// becomes (0.55, 0.335).
    /// </summary>
    private static V[][] Rotated(Glyph g, float width) =>
        g.Strokes.Select(s => s.Select(p => new V(width - p.X, 1 - p.Y)).ToArray()).ToArray();
}
