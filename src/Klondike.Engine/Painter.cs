using System.Numerics;

namespace Klondike.Engine;

/// <summary>
/// Draws a frame: world sprites back to front, then each canvas in tree order. It keeps what it
/// drew last frame and where, and draws again only the parts of the screen where that differs.
/// Changes nothing in the scene.
/// </summary>
internal sealed class Painter(App app)
{
    // Past this share of the screen, one whole redraw costs less than many pieces.
    private const double WholeScreenShare = 0.6;

    private struct Item
    {
        public float Depth;
        public int Sorting;
        public long Order;
        public Vector3 Position;
        public SpriteRenderer Renderer;
    }

    private sealed class BackToFront
    {
        public int Compare(Item a, Item b)
        {
            int byDepth = b.Depth.CompareTo(a.Depth);
            if (byDepth != 0)
                return byDepth;
            int bySorting = a.Sorting.CompareTo(b.Sorting);
            return bySorting != 0 ? bySorting : a.Order.CompareTo(b.Order);
        }
    }

    // Sorting with a comparer object wraps it in a new delegate on every call: one cached delegate keeps
    // frames free of garbage (bound to an instance, which calls faster than a static method's delegate).
    private static readonly Comparison<Item> Comparer = new BackToFront().Compare;
    private Item[] items = new Item[128];

    private DrawCommand[] drawn = new DrawCommand[256];
    private DrawCommand[] drawing = new DrawCommand[256];
    private bool[] stillThere = new bool[256];
    private int drawnCount, drawingCount;
    private int frame;
    private bool hasDrawn;
    private Color drawnClear;
    private PixelRect drawnScreen;
    private readonly DirtyRegion dirty = new();
    private IRenderer renderer = null!;

    /// <summary>
    /// Draws what changed since the last frame drawn (everything when asked, or when the screen
    /// changed size or colour); returns whether anything was drawn.
    /// </summary>
    public bool Paint(IRenderer r, bool whole)
    {
        renderer = r;
        frame++;
        var camera = app.MainCamera;
        var clear = camera?.Background ?? Color.Black;
        var screen = new PixelRect(0, 0, app.ScreenWidth, app.ScreenHeight);
        drawingCount = 0;
        if (camera != null)
            RecordWorld(camera);
        var canvases = app.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled)
                RecordUi(canvases[i].GameObject, 1f, true);

        dirty.Clear();
        if (whole || !hasDrawn || clear != drawnClear || screen != drawnScreen)
            dirty.Add(screen, screen);
        else
            FindChanges(screen);
        if (dirty.Area > screen.Area * WholeScreenShare)
        {
            dirty.Clear();
            dirty.Add(screen, screen);
        }

        // Last frame's list becomes the one to fill next time; it lets go of what it held.
        (drawn, drawing) = (drawing, drawn);
        Array.Clear(drawing, 0, drawnCount);
        drawnCount = drawingCount;
        hasDrawn = true;
        drawnClear = clear;
        drawnScreen = screen;
        renderer = null!;
        if (dirty.Count == 0)
            return false;

        r.Begin();
        cutsLeft = MostCuts;
        for (int a = 0; a < dirty.Count; a++)
            DrawArea(r, dirty[a], clear);
        r.End();
        return true;
    }

    // Pieces of an area still to draw, each with how many of the commands may lie under it.
    private const int MostPieces = 64;

    // Each piece costs the backend a flush of its batch; a frame of many moving things is drawn
    // mostly from the bottom rather than in hundreds of pieces.
    // (Measured: without a budget, 20 new games in a row raised the peak of memory by 37 MiB.)
    private const int MostCuts = 8;
    private int cutsLeft;
    private readonly PixelRect[] pieces = new PixelRect[MostPieces];
    private readonly int[] piecesBelow = new int[MostPieces];

    // Each pixel is drawn from the topmost command that hides what is under it, not from the bottom:
    // most of a moving card's area shows the card alone, and a software rasteriser pays for every
    // layer it blends. The area is cut where such a command's opaque part begins and ends.
    private void DrawArea(IRenderer r, PixelRect area, Color clear)
    {
        int count = 0;
        pieces[count] = area;
        piecesBelow[count++] = drawnCount;
        while (count > 0)
        {
            var piece = pieces[--count];
            int below = piecesBelow[count];
            int top = below - 1;
            while (top >= 0 && !drawn[top].Opaque.Intersects(piece))
                top--;
            if (top < 0)
            {
                DrawPiece(r, piece, 0, clear);
                continue;
            }
            var hidden = drawn[top].Opaque;
            // Past the budget of pieces the rest is drawn whole, from the bottom.
            if (count + 4 > MostPieces || cutsLeft-- <= 0)
            {
                DrawPiece(r, piece, 0, clear);
                continue;
            }
            DrawPiece(r, piece.Intersect(hidden), top, null);
            // What is left of the piece, as bands below and above the opaque part, then beside it.
            int y0 = Math.Max(piece.Y, hidden.Y), y1 = Math.Min(piece.Top, hidden.Top);
            Push(new PixelRect(piece.X, piece.Y, piece.Width, y0 - piece.Y), top, ref count);
            Push(new PixelRect(piece.X, y1, piece.Width, piece.Top - y1), top, ref count);
            Push(new PixelRect(piece.X, y0, hidden.X - piece.X, y1 - y0), top, ref count);
            Push(new PixelRect(hidden.Right, y0, piece.Right - hidden.Right, y1 - y0), top, ref count);
        }
    }

    private void Push(PixelRect piece, int below, ref int count)
    {
        if (piece.IsEmpty)
            return;
        pieces[count] = piece;
        piecesBelow[count++] = below;
    }

    // From the command `first` up; that command hides the piece entirely unless the piece is cleared first.
    private void DrawPiece(IRenderer r, PixelRect piece, int first, Color? clear)
    {
        r.Clip(piece, clear);
        for (int i = first; i < drawnCount; i++)
            if (drawn[i].Bounds.Intersects(piece))
                drawn[i].Draw(r);
    }

    /// <summary>The areas the last frame drew.</summary>
    public ReadOnlySpan<PixelRect> LastAreas => dirty.Areas;

    // A pixel no area covers shows the same things as before, with the same looks and in the same
    // order, so it is right as it stands: whatever appeared, went, changed its looks or its place
    // in the order marks where it was and where it is now.
    private void FindChanges(PixelRect screen)
    {
        if (stillThere.Length < drawnCount)
            stillThere = new bool[drawn.Length];
        Array.Clear(stillThere, 0, drawnCount);
        int latest = -1;
        for (int i = 0; i < drawingCount; i++)
        {
            ref var c = ref drawing[i];
            if (c.Before < 0)
            {
                dirty.Add(c.Bounds, screen);
                continue;
            }
            stillThere[c.Before] = true;
            bool reordered = c.Before < latest;
            latest = Math.Max(latest, c.Before);
            if (c.Changed || reordered)
            {
                dirty.Add(drawn[c.Before].Bounds, screen);
                dirty.Add(c.Bounds, screen);
            }
        }
        for (int j = 0; j < drawnCount; j++)
            if (!stillThere[j])
                dirty.Add(drawn[j].Bounds, screen);
    }

    private void Record(ref DrawCommand c)
    {
        var source = c.Source;
        c.Before = source.PaintedFrame == frame - 1 ? source.PaintedIndex : -1;
        c.Changed = c.Before < 0 || !c.LooksLike(drawn[c.Before]);
        if (!c.Changed)
        {
            c.Bounds = drawn[c.Before].Bounds;
            c.Opaque = drawn[c.Before].Opaque;
        }
        else if (c.Label != null)
            c.Bounds = renderer.TextBounds(c.Label.Shown, c.X, c.Y, c.W, c.H, c.Size, c.Align);
        else
        {
            c.Bounds = PixelRect.Around(c.X, c.Y, c.X + c.W, c.Y + c.H, 1f);
            c.Opaque = OpaquePixels(c);
        }
        source.PaintedFrame = frame;
        source.PaintedIndex = drawingCount;
        if (drawingCount == drawing.Length)
            Array.Resize(ref drawing, drawingCount * 2);
        drawing[drawingCount++] = c;
    }

    // Far enough inside the opaque part that no filtering reaches past it: a pixel's worth of
    // bilinear filtering, and for a picture shown smaller the coarser copies it is filtered from.
    private const float FilterReach = 1f, SmallerCopiesReach = 6f;

    private static PixelRect OpaquePixels(in DrawCommand c)
    {
        if (c.Color.A != 255 || c.Fill < 1f)
            return default;
        if (c.Picture == null)
            return Inside(c.X, c.Y, c.X + c.W, c.Y + c.H, FilterReach);
        var p = c.Picture;
        var o = p.OpaqueArea;
        if (o.IsEmpty)
            return default;
        // Picture rows run down from its top; a negative side flips it, which the same sums follow.
        float sx = c.W / p.Width, sy = c.H / p.Height, top = c.Y + c.H;
        float margin = MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) + FilterReach + (p.ShownSmaller ? SmallerCopiesReach : 0f);
        return Inside(c.X + o.X * sx, top - o.Top * sy, c.X + o.Right * sx, top - o.Y * sy, margin);
    }

    // The whole pixels between the edges, shrunk by a margin.
    private static PixelRect Inside(float left, float bottom, float right, float top, float margin)
    {
        int x0 = (int)MathF.Ceiling(MathF.Min(left, right) + margin);
        int y0 = (int)MathF.Ceiling(MathF.Min(bottom, top) + margin);
        int x1 = (int)MathF.Floor(MathF.Max(left, right) - margin);
        int y1 = (int)MathF.Floor(MathF.Max(bottom, top) - margin);
        return x1 <= x0 || y1 <= y0 ? default : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private void RecordWorld(Camera camera)
    {
        var sprites = app.Sprites;
        int n = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite == null || !s.IsActiveAndEnabled)
                continue;
            if (n == items.Length)
                Array.Resize(ref items, n * 2);
            var p = s.GameObject.Position;
            items[n++] = new Item { Depth = p.Z, Sorting = s.SortingOrder, Order = s.GameObject.CreationOrder, Position = p, Renderer = s };
        }
        items.AsSpan(0, n).Sort(Comparer);
        float ppu = camera.PixelsPerUnit;
        for (int i = 0; i < n; i++)
        {
            var s = items[i].Renderer;
            var size = s.WorldBounds * ppu;
            if (size.X <= 0 || size.Y <= 0 || s.Tint.A == 0)
                continue;
            var at = camera.WorldToScreen(items[i].Position);
            var c = new DrawCommand
            {
                Source = s, Picture = s.Sprite!.Picture, X = at.X - size.X * 0.5f, Y = at.Y - size.Y * 0.5f, W = size.X, H = size.Y,
                Color = s.Tint, Fill = 1f,
            };
            Record(ref c);
        }
        Array.Clear(items, 0, n);
    }

    private void RecordUi(GameObject o, float alpha, bool interactable)
    {
        if (!o.ActiveSelf)
            return;
        var rect = o.Rect;
        if (rect != null)
        {
            var group = rect.Group;
            if (group != null && group.Enabled)
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
            }
            if (alpha <= 0.001f)
                return;
            var image = rect.Image;
            var label = rect.Label;
            if ((image != null && image.Enabled) || (label != null && label.Enabled))
            {
                var (min, size) = rect.ScreenRect();
                if (image != null && image.Enabled)
                {
                    var tint = image.Tint;
                    var b = rect.Button;
                    if (b != null && (!b.Interactable || !interactable))
                        tint = tint.Times(b.DisabledTint);
                    else if (b != null && b.IsPressed)
                        tint = tint.Times(b.PressedTint);
                    tint = tint.WithAlpha(tint.Alpha * alpha);
                    if (tint.A > 0 && image.FillAmount > 0)
                    {
                        var c = new DrawCommand
                        {
                            Source = image, Picture = image.Picture, X = min.X, Y = min.Y, W = size.X, H = size.Y,
                            Color = tint, Fill = Math.Clamp(image.FillAmount, 0, 1),
                        };
                        Record(ref c);
                    }
                }
                if (label != null && label.Enabled && label.Characters.Length > 0)
                {
                    var color = label.Color.WithAlpha(label.Color.Alpha * alpha);
                    float scale = MathF.Abs(o.WorldScale.Y);
                    if (color.A > 0 && scale > 0.01f)
                    {
                        var box = rect.Size;
                        label.Fit(app.TextMeasure, MathF.Abs(box.X), MathF.Abs(box.Y));
                        var c = new DrawCommand
                        {
                            Source = label, Label = label, TextRevision = label.Revision, X = min.X, Y = min.Y, W = size.X, H = size.Y,
                            Color = color, Size = label.FontSize * label.ShownScale * scale, Align = label.Align,
                        };
                        Record(ref c);
                    }
                }
            }
        }
        for (int i = 0; i < o.ChildCount; i++)
            RecordUi(o.GetChild(i), alpha, interactable);
    }
}
