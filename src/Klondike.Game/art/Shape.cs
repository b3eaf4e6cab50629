/*
 * Builds outlines for Raster to fill. Boxes, curves and strokes are broken into polygons, put
 * through the current Transform as they are added, and handed to AddPixels, which sets their
 * winding and stores them. Raster sums the windings over a pixel and caps the absolute result at
 * 1, so two overlapping solids give 2 and fill once, while a hole over one solid gives 1 - 1 = 0.
 * The building methods return the shape for chaining; the static helpers only compute points or
 * counts and store nothing.
 */
using System.Numerics;

namespace Klondike.Game;

/// <summary>
/// A set of closed polygons in pixel space, built through a current transform. Solid contours all
/// wind one way and holes the other, so overlapping pieces unite and holes cut (see Raster).
/// </summary>
internal sealed class Shape
{
    private readonly List<Vector2[]> contours = [];

    /// <summary>
    /// Read when a piece is added, so a change affects later pieces only and one shape can mix
    /// several placements.
    /// </summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public IReadOnlyList<Vector2[]> Contours => contours;

    /// <summary>How many pixels one local unit spans (the transforms used here scale uniformly).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs(Transform.GetDeterminant()));

    public Shape At(Vector2 origin, float scale, float angle = 0f)
    {
        // Row vectors apply the left matrix first: scale, turn, then move. With origin (10, 20),
        // scale 2 and no angle, (3, 0) lands on (16, 20). This replaces the earlier Transform
        // rather than adding to it.
        Transform = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(origin);
        return this;
    }

    public Shape Polygon(ReadOnlySpan<Vector2> local, bool hole = false)
    {
        if (local.Length < 3)
            return this;
        // A fresh array, since AddPixels keeps what it is given and may reverse it in place.
        var pts = new Vector2[local.Length];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = Vector2.Transform(local[i], Transform);
        AddPixels(pts, hole);
        return this;
    }

    public Shape Polygon(params Vector2[] local) => Polygon(local.AsSpan());

    public Shape Ellipse(Vector2 c, float rx, float ry, bool hole = false)
    {
        // The radius is scaled first, so the chord count suits the size after Transform, though
        // the points themselves stay local until Polygon.
        int n = Segments(MathF.Max(rx, ry) * Scale);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            pts[i] = c + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
        return Polygon(pts, hole);
    }

    public Shape Circle(Vector2 c, float r, bool hole = false) => Ellipse(c, r, r, hole);

    public Shape Rect(float x, float y, float w, float h, bool hole = false) =>
        Polygon([new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)], hole);

    public Shape RoundRect(float x, float y, float w, float h, float r, bool hole = false) =>
        Polygon(RoundRectOutline(x, y, w, h, r, Scale), hole);

    /// <summary>A line of the given width along the points, with round caps and joins.</summary>
    public Shape Stroke(ReadOnlySpan<Vector2> local, float width, bool closed = false)
    {
        int n = local.Length;
        if (n == 0)
            return this;
        // Points are transformed here, once, so the pieces below go straight to AddPixels; Polygon
        // would transform them again.
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
            p[i] = Vector2.Transform(local[i], Transform);
        float hw = width * Scale * 0.5f;
        if (n == 1)
        {
            AddPixels(CirclePixels(p[0], hw), false);
            return this;
        }
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            var d = b - a;
            float len = d.Length();
            if (len < 1e-4f)
                continue;
            // The segment's normal at half width: d = (10, 0) with hw = 2 gives (0, 2), so the box
            // reaches 2 to either side.
            var nrm = new Vector2(-d.Y, d.X) / len * hw;
            AddPixels([a + nrm, b + nrm, b - nrm, a - nrm], false);
        }
        for (int i = 0; i < n; i++)
        {
            bool end = !closed && (i == 0 || i == n - 1);
            if (end)
            {
                AddPixels(CirclePixels(p[i], hw), false);
                continue;
            }
            var d1 = p[i] - p[(i - 1 + n) % n];
            var d2 = p[(i + 1) % n] - p[i];
            // A zero-length neighbour has no direction, and normalizing it would give NaN.
            if (d1.LengthSquared() < 1e-8f || d2.LengthSquared() < 1e-8f)
                continue;
            d1 = Vector2.Normalize(d1);
            d2 = Vector2.Normalize(d2);
            // A dot product of 0.9 is a turn of about 26 degrees.
            if (Vector2.Dot(d1, d2) > 0.9f)
            {
                // a gentle bend: two thin wedges close the gap cheaper than a whole disc
                var n1 = new Vector2(-d1.Y, d1.X) * hw;
                var n2 = new Vector2(-d2.Y, d2.X) * hw;
                // One wedge fills the outer gap and the other falls on the inner side, so the
                // turn's direction need not be worked out. On a straight run both have no area and
                // AddPixels drops them.
                AddPixels([p[i], p[i] + n1, p[i] + n2], false);
                AddPixels([p[i], p[i] - n1, p[i] - n2], false);
            }
            else
            {
                AddPixels(CirclePixels(p[i], hw), false);
            }
        }
        return this;
    }

    public Shape Stroke(float width, params Vector2[] local) => Stroke(local.AsSpan(), width);

    public static void Quad(List<Vector2> into, Vector2 p0, Vector2 p1, Vector2 p2, int steps = 12)
    {
        // Starts at 1, leaving out p0, so the caller must already have added it; joined curves
        // then repeat no point.
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1 - t;
            into.Add(u * u * p0 + 2 * u * t * p1 + t * t * p2);
        }
    }

    /// <summary>Points along an elliptic arc; angles in radians, y down, so increasing angles turn clockwise on screen.</summary>
    public static Vector2[] Arc(Vector2 c, float rx, float ry, float from, float to, int steps = 24)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            pts[i] = c + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
        return pts;
    }

    public static Vector2[] RoundRectOutline(float x, float y, float w, float h, float r, float scale = 1f)
    {
        // A radius below 0 becomes a square corner, and one too large stops at half the shorter
        // side. A negative width or height makes Clamp throw.
        r = Math.Clamp(r, 0, MathF.Min(w, h) * 0.5f);
        // Chords for a quarter turn: a scaled radius of 16 gives 20 for the circle, so 5 a corner.
        int q = Math.Max(2, Segments(r * scale) / 4);
        var pts = new List<Vector2>(q * 4 + 4);
        // The corners must follow one another around the box, because the straight sides are just
        // the joins between them.
        Corner(pts, new(x + w - r, y + r), r, -MathF.PI / 2, q);
        Corner(pts, new(x + w - r, y + h - r), r, 0, q);
        Corner(pts, new(x + r, y + h - r), r, MathF.PI / 2, q);
        Corner(pts, new(x + r, y + r), r, MathF.PI, q);
        return [.. pts];
    }

    private static void Corner(List<Vector2> pts, Vector2 c, float r, float start, int q)
    {
        for (int i = 0; i <= q; i++)
        {
            float a = start + MathF.PI / 2 * i / q;
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    /// <summary>Enough chords that a circle of this radius (in pixels) stays within a tenth of a pixel.</summary>
    public static int Segments(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radiusPixels, 0f)) * 5f), 12, 240);

    /// <summary>
    /// Takes a centre and radius that are already transformed, unlike Ellipse.
    /// </summary>
    private static Vector2[] CirclePixels(Vector2 c, float r)
    {
        int n = Segments(r);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            pts[i] = c + new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return pts;
    }

    private void AddPixels(Vector2[] pts, bool hole)
    {
        // Twice the signed area, positive when the points run clockwise on screen: (0, 0), (2, 0),
        // (2, 1) gives 2.
        float area = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            area += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        if (MathF.Abs(area) < 1e-6f)
            return;
        // Solids end up positive and holes negative, whatever order the caller used and even if
        // Transform mirrors.
        if ((area < 0) != hole)
            Array.Reverse(pts);
        contours.Add(pts);
    }
}
