namespace Klondike.Engine;

/// <summary>What a backend draws, in virtual-screen pixels with the origin at the bottom-left.</summary>
public interface IRenderer
{
    void Begin(Color clear);

    /// <summary>A picture (or a plain rectangle when null) in the rectangle x, y, w, h; fill reveals it from the left.</summary>
    void DrawPicture(Picture? picture, float x, float y, float w, float h, Color tint, float fill);

    void DrawText(string text, float x, float y, float w, float h, float size, Color color, TextAlign align);

    void End();
}
