using System.Numerics;

namespace Klondike.Engine;

/// <summary>
/// A user-interface rectangle in screen pixels (origin bottom-left, y up). Its size is relative to
/// its anchors in the parent rectangle; the object's local position places its pivot relative to
/// the anchors' reference point.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    internal UiImage? Image;
    internal UiLabel? Label;
    internal UiButton? Button;
    internal PanelGroup? Group;

    private UiRect? ParentRect => GameObject.Parent?.Rect;

    /// <summary>Unscaled size in pixels.</summary>
    public Vector2 Size
    {
        get
        {
            Vector2 parentSize = ParentRect?.Size ?? ScreenInOwnUnits();
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    // A scaled root spans the screen once drawn: its children are laid out in its own, unscaled units,
    // which is how a whole interface grows and shrinks with the window.
    private Vector2 ScreenInOwnUnits()
    {
        var scale = GameObject.LocalScale;
        var screen = new Vector2(App.ScreenWidth, App.ScreenHeight);
        return scale.X > 0 && scale.Y > 0 ? screen / new Vector2(scale.X, scale.Y) : screen;
    }

    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        GameObject.LocalPosition = Vector3.Zero;
    }

    internal Vector3 ScreenPivot()
    {
        Vector3 local = GameObject.LocalPosition;
        Vector2 origin = ParentOrigin(out Vector2 scale);
        return new Vector3(origin + scale * new Vector2(local.X, local.Y), local.Z);
    }

    internal void SetScreenPivot(Vector3 screen)
    {
        Vector2 origin = ParentOrigin(out Vector2 scale);
        Vector2 d = new Vector2(screen.X, screen.Y) - origin;
        GameObject.LocalPosition = new Vector3(scale.X == 0 ? 0 : d.X / scale.X, scale.Y == 0 ? 0 : d.Y / scale.Y, screen.Z);
    }

    // The screen point that a local position of zero stands for, and the parent's scale.
    private Vector2 ParentOrigin(out Vector2 scale)
    {
        var parent = ParentRect;
        Vector2 anchorRef;
        if (parent == null)
        {
            scale = Vector2.One;
            var screen = new Vector2(App.ScreenWidth, App.ScreenHeight);
            anchorRef = screen * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
            return anchorRef;
        }
        Vector3 ps = parent.GameObject.WorldScale;
        scale = new Vector2(ps.X, ps.Y);
        Vector2 size = parent.Size;
        Vector2 parentMin = -parent.Pivot * size;
        anchorRef = size * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        Vector3 pp = parent.ScreenPivot();
        return new Vector2(pp.X, pp.Y) + scale * (parentMin + anchorRef);
    }

    /// <summary>The drawn rectangle: bottom-left corner and size, with scale applied.</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect()
    {
        Vector3 p = ScreenPivot();
        Vector3 s = GameObject.WorldScale;
        Vector2 size = Size * new Vector2(s.X, s.Y);
        return (new Vector2(p.X, p.Y) - Pivot * size, size);
    }

    public bool Contains(Vector2 screen)
    {
        var (min, size) = ScreenRect();
        float x0 = Math.Min(min.X, min.X + size.X), x1 = Math.Max(min.X, min.X + size.X);
        float y0 = Math.Min(min.Y, min.Y + size.Y), y1 = Math.Max(min.Y, min.Y + size.Y);
        return screen.X >= x0 && screen.X <= x1 && screen.Y >= y0 && screen.Y <= y1;
    }
}
