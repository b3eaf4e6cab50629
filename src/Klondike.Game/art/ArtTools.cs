using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Small drawing helpers shared by the picture makers.</summary>
internal static class ArtTools
{
    /// <summary>Signed distance from p to a rounded rectangle (negative inside).</summary>
    public static float RoundRectDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Coverage of a line of half width <paramref name="half"/> at distance d from its middle.</summary>
    public static float LineCoverage(float d, float half) => Math.Clamp(half + 0.5f - d, 0f, 1f);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static Color Lighter(Color c, float t) => Mix(c, new Color(255, 255, 255, c.A), t);

    public static Color Darker(Color c, float t) => Mix(c, new Color(0, 0, 0, c.A), t);

    public static Vector4 Opaque(Color c) => Paint.Premultiply(c);

    /// <summary>Fills what <paramref name="build"/> adds, with an outline of the union's edge only.</summary>
    public static void FillOutlined(Raster r, Action<Shape> build, Color fill, Color line, float lineWidth)
    {
        var body = new Shape();
        build(body);
        var edge = new Shape();
        foreach (var c in body.Contours)
            edge.Stroke(c, lineWidth * 2, closed: true);
        r.Fill(edge, line);
        r.Fill(body, fill);
    }

    /// <summary>A stable pseudo-random value in [0, 1) for integer coordinates.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
        h ^= h >> 15;
        h *= 0x2c1b3c6du;
        h ^= h >> 12;
        h *= 0x297a2d39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth value noise in [0, 1) with features about <paramref name="cell"/> pixels wide.</summary>
    public static float ValueNoise(float x, float y, float cell, int seed)
    {
        x /= cell;
        y /= cell;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed);
        float c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
