using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// How the menu panels show and hide: shown is alpha 1, taking input, at its place; hidden is
/// alpha 0, no input, far outside the screen.
/// </summary>
public static class PanelVisibility
{
    public static readonly Vector3 HiddenPosition = new(10000, 10000, 0);

    public static void Show(PanelGroup group, Vector3 at)
    {
        group.Alpha = 1;
        group.BlocksInput = true;
        group.GameObject.LocalPosition = at;
    }

    public static void Hide(PanelGroup group)
    {
        group.Alpha = 0;
        group.BlocksInput = false;
        group.GameObject.LocalPosition = HiddenPosition;
    }
}
