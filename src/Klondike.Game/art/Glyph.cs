using System.Numerics;

namespace Klondike.Game;

/// <summary>A character drawn as strokes along centre lines, in a box one unit tall (y down).</summary>
internal sealed class Glyph(float width, Vector2[][] strokes)
{
    public float Width { get; } = width;
    public Vector2[][] Strokes { get; } = strokes;

    /// <summary>Adds the glyph with its top-left corner at the origin of the shape's current transform.</summary>
    public void AddTo(Shape shape, float weight)
    {
        foreach (var s in Strokes)
            shape.Stroke(s, weight);
    }
}
