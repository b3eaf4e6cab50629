namespace Klondike.Engine;

/// <summary>The parts of the screen to draw again: a few rectangles, merged where they touch.</summary>
internal sealed class DirtyRegion
{
    private const int MaxAreas = 8;

    // Rectangles this close are drawn as one: a pass over the frame's commands costs more than a few pixels.
    private const int Gap = 16;

    private readonly PixelRect[] areas = new PixelRect[MaxAreas];

    public int Count { get; private set; }

    public PixelRect this[int i] => areas[i];

    public ReadOnlySpan<PixelRect> Areas => areas.AsSpan(0, Count);

    public long Area
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Count; i++)
                sum += areas[i].Area;
            return sum;
        }
    }

    public void Clear() => Count = 0;

    public void Add(PixelRect r, PixelRect screen)
    {
        r = r.Intersect(screen);
        if (r.IsEmpty)
            return;
        for (int i = 0; i < Count; i++)
        {
            if (areas[i].Contains(r))
                return;
            if (areas[i].Grown(Gap).Intersects(r))
            {
                // The union may now reach others: look again from the start.
                r = r.Union(areas[i]);
                areas[i] = areas[--Count];
                i = -1;
            }
        }
        if (Count == MaxAreas)
        {
            for (int i = 0; i < Count; i++)
                r = r.Union(areas[i]);
            Count = 0;
        }
        areas[Count++] = r;
    }
}
