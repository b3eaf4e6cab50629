namespace Klondike.Engine;

/// <summary>
/// Draws nothing; keeps what the last frame that drew anything drew: the areas it cleared and
/// each picture and text, in order.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<PixelRect> areas = [];
    private readonly List<Draw> draws = [];
    // The frame's texts, end to end; made into strings only when a test asks, so frames make no garbage.
    private char[] characters = new char[256];
    private int characterCount;

    public int Pictures { get; private set; }

    /// <summary>
    /// Set, the renderer draws by the rules of a backend that keeps its own copy of each picture
    /// (see <see cref="Headless.KeepPictureCopies"/>): a picture whose pixels were dropped before
    /// it had a copy fails to draw, as it would in the window.
    /// </summary>
    public PictureCopies<Picture>? Copies { get; set; }

    /// <summary>Frames that drew anything.</summary>
    public int Frames { get; private set; }

    public IReadOnlyList<string> Texts => [.. Draws.Where(d => d.Text != null).Select(d => d.Text!)];
    public IReadOnlyList<PixelRect> Areas => areas;
    public IReadOnlyList<RecordedDraw> Draws =>
        [.. draws.Select(d => new RecordedDraw(d.Picture, d.TextLength < 0 ? null : new string(characters, d.TextStart, d.TextLength), d.X, d.Y, d.W, d.H))];

    public void Begin()
    {
        Pictures = 0;
        characterCount = 0;
        areas.Clear();
        draws.Clear();
    }

    public void Clip(PixelRect area, Color? clear) => areas.Add(area);

    public void DrawPicture(Picture? picture, float x, float y, float w, float h, Color tint, float fill)
    {
        Pictures++;
        if (picture != null)
            Copies?.Prepare(picture);
        draws.Add(new Draw(picture, 0, -1, x, y, w, h));
    }

    public void DrawText(ReadOnlySpan<char> text, float x, float y, float w, float h, float size, Color color, TextAlign align)
    {
        if (characterCount + text.Length > characters.Length)
            Array.Resize(ref characters, Math.Max(characters.Length * 2, characterCount + text.Length));
        text.CopyTo(characters.AsSpan(characterCount));
        draws.Add(new Draw(null, characterCount, text.Length, x, y, w, h));
        characterCount += text.Length;
    }

    public PixelRect TextBounds(ReadOnlySpan<char> text, float x, float y, float w, float h, float size, TextAlign align) =>
        TextPlacement.Bounds(TextFit.Width(ApproximateMeasure.Instance, text, size), TextFit.Height(TextFit.LineCount(text), size), x, y, w, h, size, align);

    public void End() => Frames++;

    private readonly record struct Draw(Picture? Picture, int TextStart, int TextLength, float X, float Y, float W, float H);
}
