namespace Klondike.Engine;

/// <summary>
/// Draws nothing; keeps what the last frame that drew anything drew: the areas it cleared and
/// each picture and text, in order.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    // Text is taken to be this many times its size wide per character: near enough for a region to hold it.
    private const float CharacterWidth = 0.6f;

    private readonly List<string> texts = [];
    private readonly List<PixelRect> areas = [];
    private readonly List<RecordedDraw> draws = [];

    public int Pictures { get; private set; }

    /// <summary>Frames that drew anything.</summary>
    public int Frames { get; private set; }

    public IReadOnlyList<string> Texts => texts;
    public IReadOnlyList<PixelRect> Areas => areas;
    public IReadOnlyList<RecordedDraw> Draws => draws;

    public void Begin()
    {
        Pictures = 0;
        texts.Clear();
        areas.Clear();
        draws.Clear();
    }

    public void Clip(PixelRect area, Color clear) => areas.Add(area);

    public void DrawPicture(Picture? picture, float x, float y, float w, float h, Color tint, float fill)
    {
        Pictures++;
        draws.Add(new RecordedDraw(picture, null, x, y, w, h));
    }

    public void DrawText(string text, float x, float y, float w, float h, float size, Color color, TextAlign align)
    {
        texts.Add(text);
        draws.Add(new RecordedDraw(null, text, x, y, w, h));
    }

    public PixelRect TextBounds(string text, float x, float y, float w, float h, float size, TextAlign align) =>
        TextPlacement.Bounds(text.Length * size * CharacterWidth, size, x, y, w, h, size, align);

    public void End() => Frames++;
}
