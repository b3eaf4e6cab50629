using System.Numerics;

namespace Klondike.Engine;

/// <summary>A box around its object that takes pointer presses while enabled.</summary>
public sealed class BoxTouchArea : Component
{
    /// <summary>Size in the object's local units, centred on it.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool Contains(Vector2 world)
    {
        var p = GameObject.Position;
        var s = GameObject.WorldScale;
        float hw = Size.X * MathF.Abs(s.X) * 0.5f;
        float hh = Size.Y * MathF.Abs(s.Y) * 0.5f;
        return world.X >= p.X - hw && world.X <= p.X + hw && world.Y >= p.Y - hh && world.Y <= p.Y + hh;
    }
}
