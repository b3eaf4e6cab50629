using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Replaces the system pointer with its object, which follows the pointer.</summary>
public sealed class FollowMouse : Component, IUpdatable
{
    protected override void OnEnable() => App.PointerVisible = false;

    protected override void OnDisable() => App.PointerVisible = true;

    // Destroying an object does not disable its components first; the next scene still needs a pointer.
    protected override void OnDestroy() => App.PointerVisible = true;

    public void OnUpdate()
    {
        var p = App.PointerPosition;
        GameObject.Position = new Vector3(p.X, p.Y, 0);
    }
}
