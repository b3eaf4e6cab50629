namespace Klondike.Engine;

/// <summary>A text in its rectangle: one line, or more where it is allowed to wrap; a text too long for the rectangle is drawn smaller.</summary>
public sealed class UiLabel : Component
{
    private char[] characters = [];
    private int length;
    private string? text = "";

    /// <summary>The text; after <see cref="SetText"/> its string is made only when asked for.</summary>
    public string Text
    {
        get => text ??= new string(characters, 0, length);
        set
        {
            SetText(value);
            text = value;
        }
    }

    /// <summary>The text as the painter draws it.</summary>
    public ReadOnlySpan<char> Characters => characters.AsSpan(0, length);

    /// <summary>Goes up whenever the text changes, so the painter can tell without comparing strings.</summary>
    public int Revision { get; private set; }

    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Whether a text too wide may be broken between words onto more lines before it is made smaller.</summary>
    public bool Wrap { get; set; }

    // The text as last fitted to its rectangle, and what it was fitted for.
    private string? broken;
    private float scale = 1f;
    private int fittedRevision = -1;
    private float fittedWidth, fittedHeight, fittedSize;
    private bool fittedWrap;

    /// <summary>The text as drawn: broken onto lines where it had to be.</summary>
    public ReadOnlySpan<char> Shown => broken != null ? broken.AsSpan() : Characters;

    /// <summary>The share of <see cref="FontSize"/> the text is drawn at.</summary>
    public float ShownScale => scale;

    /// <summary>Whether the text, as last fitted, still reaches past its rectangle.</summary>
    public bool Overflows { get; private set; }

    /// <summary>
    /// Fits the text to a rectangle of the label's own (unscaled) units; only a change of the text,
    /// the rectangle or the size fits it again, so drawing a label that stays the same costs nothing.
    /// </summary>
    public void Fit(ITextMeasure measure, float width, float height)
    {
        if (fittedRevision == Revision && fittedWidth == width && fittedHeight == height && fittedSize == FontSize && fittedWrap == Wrap)
            return;
        (fittedRevision, fittedWidth, fittedHeight, fittedSize, fittedWrap) = (Revision, width, height, FontSize, Wrap);
        var (s, b, fits) = TextFit.Fit(measure, Characters, width, height, FontSize, Wrap);
        (scale, broken, Overflows) = (s, b, !fits);
    }

    /// <summary>Copies the text in: a label that changes every second (a clock) makes no garbage this way.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Characters))
            return;
        if (value.Length > characters.Length)
            characters = new char[Math.Max(value.Length, 16)];
        value.CopyTo(characters);
        length = value.Length;
        text = null;
        Revision++;
    }
}
