using System.Numerics;

namespace Klondike.Engine;

/// <summary>Draws a frame: world sprites back to front, then each canvas in tree order. Changes nothing.</summary>
internal sealed class Painter(App app)
{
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

    public void Paint(IRenderer r)
    {
        var camera = app.MainCamera;
        r.Begin(camera?.Background ?? Color.Black);
        if (camera != null)
            PaintWorld(r, camera);
        var canvases = app.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled)
                PaintUi(r, canvases[i].GameObject, 1f, true);
        r.End();
    }

    private void PaintWorld(IRenderer r, Camera camera)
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
            if (size.X <= 0 || size.Y <= 0)
                continue;
            var c = camera.WorldToScreen(items[i].Position);
            r.DrawPicture(s.Sprite!.Picture, c.X - size.X * 0.5f, c.Y - size.Y * 0.5f, size.X, size.Y, s.Tint, 1f);
        }
        Array.Clear(items, 0, n);
    }

    private static void PaintUi(IRenderer r, GameObject o, float alpha, bool interactable)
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
                        r.DrawPicture(image.Picture, min.X, min.Y, size.X, size.Y, tint, Math.Clamp(image.FillAmount, 0, 1));
                }
                if (label != null && label.Enabled && label.Text.Length > 0)
                {
                    var color = label.Color.WithAlpha(label.Color.Alpha * alpha);
                    float scale = MathF.Abs(o.WorldScale.Y);
                    if (color.A > 0 && scale > 0.01f)
                        r.DrawText(label.Text, min.X, min.Y, size.X, size.Y, label.FontSize * scale, color, label.Align);
                }
            }
        }
        for (int i = 0; i < o.ChildCount; i++)
            PaintUi(r, o.GetChild(i), alpha, interactable);
    }
}
