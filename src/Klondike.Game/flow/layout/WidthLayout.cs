/*
 * Sets the width anew on each update, from the parent's size or the rectangle's own, then caps it
 * and leaves the height alone.
 */
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Keeps a rectangle as wide as its parent less a padding, or no wider than a maximum.</summary>
public sealed class WidthLayout : Component, IUpdatable
{
    public bool padding;
    public float paddingValue;
    public bool maxWidth;
    public float maxWidthValue;
    public UiRect rt = null!;
    public UiRect parentRt = null!;

    protected override void OnStart()
    {
        rt = GameObject.GetRequired<UiRect>();
        parentRt = GameObject.Parent!.GetRequired<UiRect>();
    }

    public void OnUpdate()
    {
        // Padding counts on both sides: a parent 500 wide with 20 gives 460.
        float width = padding ? parentRt.Size.X - 2 * paddingValue : rt.SizeDelta.X;
        if (maxWidth && width > maxWidthValue)
            width = maxWidthValue;
        rt.SizeDelta = new System.Numerics.Vector2(width, rt.SizeDelta.Y);
        // A left pivot would start the rectangle at x 0; half the width back centres it there.
        if (rt.Pivot.X == 0)
        {
            var p = GameObject.LocalPosition;
            GameObject.LocalPosition = p with { X = -0.5f * width };
        }
    }
}
