/*
 * Holds a fill's colour rule as an immutable value. The factories premultiply the colours and
 * prepare the geometry once, so that Raster.Fill can read Colour for a solid paint or call At for
 * each pixel centre of a gradient.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>What a filled shape is coloured with: one colour or a two-stop gradient (premultiplied).</summary>
internal readonly struct Paint
{
    /// <summary>
    /// Solid is the zero value, so a default Paint is solid and fully clear.
    /// </summary>
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind kind;
    private readonly Vector4 from, to;
    private readonly Vector2 origin, axis;
    private readonly float radius;

    private Paint(Kind kind, Vector4 from, Vector4 to, Vector2 origin, Vector2 axis, float radius)
    {
        this.kind = kind;
        this.from = from;
        this.to = to;
        this.origin = origin;
        this.axis = axis;
        this.radius = radius;
    }

    public bool IsSolid => kind == Kind.Solid;
    public Vector4 Colour => from;

    public static Paint Solid(Color c) => new(Kind.Solid, Premultiply(c), default, default, default, 0);

    public static Paint Solid(Color c, float alpha) => Solid(c.WithAlpha(c.Alpha * alpha));

    /// <summary>From <paramref name="a"/> at p0 to <paramref name="b"/> at p1, clamped beyond.</summary>
    public static Paint Linear(Color a, Vector2 p0, Color b, Vector2 p1)
    {
        var d = p1 - p0;
        // Dividing by the squared length makes the dot product in At a fraction: from (0, 0) to
        // (10, 0), x = 5 gives 0.5. The floor avoids 0/0 when the points coincide, leaving the
        // first colour everywhere.
        return new(Kind.Linear, Premultiply(a), Premultiply(b), p0, d / MathF.Max(d.LengthSquared(), 1e-6f), 0);
    }

    public static Paint Radial(Color inner, Vector2 centre, Color outer, float radius) =>
        new(Kind.Radial, Premultiply(inner), Premultiply(outer), centre, default, MathF.Max(radius, 1e-3f));

    public Vector4 At(float x, float y)
    {
        if (kind == Kind.Solid)
            return from;
        var p = new Vector2(x, y) - origin;
        float t = kind == Kind.Linear ? Vector2.Dot(p, axis) : p.Length() / radius;
        // Mixing premultiplied stops keeps a clear stop's hue from tinting the blend.
        return Vector4.Lerp(from, to, Math.Clamp(t, 0f, 1f));
    }

    public static Vector4 Premultiply(Color c)
    {
        float a = c.A / 255f;
        return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }
}
