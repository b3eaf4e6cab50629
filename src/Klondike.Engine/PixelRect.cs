/*
 * Integer rectangle arithmetic in which Right and Top are exclusive edges, so rectangles that only
 * share an edge do not intersect. Around turns float edges into covering pixels; the other methods
 * compare or combine rectangles and leave both operands unchanged. A width or height of zero or
 * less means empty.
 */
namespace Klondike.Engine;

/// <summary>A rectangle of whole screen pixels, origin at the bottom-left, y up.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Top => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The pixels a shape between these edges can touch, grown by a margin.</summary>
    public static PixelRect Around(float left, float bottom, float right, float top, float margin)
    {
        // Edges may come in either order. Rounding goes outward: edges 1.2 and 3.5 with margin 0.5
        // give 0 and 4.
        int x0 = (int)MathF.Floor(MathF.Min(left, right) - margin);
        int y0 = (int)MathF.Floor(MathF.Min(bottom, top) - margin);
        int x1 = (int)MathF.Ceiling(MathF.Max(left, right) + margin);
        int y1 = (int)MathF.Ceiling(MathF.Max(bottom, top) + margin);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public bool Intersects(PixelRect o) =>
        !IsEmpty && !o.IsEmpty && X < o.Right && o.X < Right && Y < o.Top && o.Y < Top;

    public bool Contains(PixelRect o) =>
        !o.IsEmpty && X <= o.X && Y <= o.Y && o.Right <= Right && o.Top <= Top;

    public PixelRect Union(PixelRect o)
    {
        // An empty operand must not stretch the result towards its position.
        if (IsEmpty)
            return o;
        if (o.IsEmpty)
            return this;
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        return new PixelRect(x0, y0, Math.Max(Right, o.Right) - x0, Math.Max(Top, o.Top) - y0);
    }

    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(Right, o.Right), y1 = Math.Min(Top, o.Top);
        // Separate, touching or empty operands end here and give the all-zero rectangle, never a
        // negative size.
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelRect Grown(int by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);
}
