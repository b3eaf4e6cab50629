namespace Klondike.Engine;

/// <summary>
/// What a backend draws, in screen pixels with the origin at the bottom-left. The backend keeps
/// the frame it drew last; a frame draws only inside the areas it clips to, over what is kept.
/// </summary>
public interface IRenderer
{
    void Begin();

    /// <summary>
    /// From here on draws only inside the area, which is cleared to the colour first; with no colour,
    /// the next thing drawn is opaque over every pixel of the area, so it may be drawn without
    /// blending, and nothing is cleared.
    /// </summary>
    void Clip(PixelRect area, Color? clear);

    /// <summary>A picture (or a plain rectangle when null) in the rectangle x, y, w, h; fill reveals it from the left.</summary>
    void DrawPicture(Picture? picture, float x, float y, float w, float h, Color tint, float fill);

    void DrawText(ReadOnlySpan<char> text, float x, float y, float w, float h, float size, Color color, TextAlign align);

    /// <summary>The pixels that drawing this text would touch.</summary>
    PixelRect TextBounds(ReadOnlySpan<char> text, float x, float y, float w, float h, float size, TextAlign align);

    void End();
}
