namespace Klondike.Engine;

/// <summary>Draws nothing; counts what a frame would draw and keeps the texts of the last frame.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<string> texts = [];

    public int Pictures { get; private set; }
    public int Frames { get; private set; }
    public IReadOnlyList<string> Texts => texts;

    public void Begin(Color clear)
    {
        Pictures = 0;
        texts.Clear();
    }

    public void DrawPicture(Picture? picture, float x, float y, float w, float h, Color tint, float fill) => Pictures++;

    public void DrawText(string text, float x, float y, float w, float h, float size, Color color, TextAlign align) => texts.Add(text);

    public void End() => Frames++;
}
