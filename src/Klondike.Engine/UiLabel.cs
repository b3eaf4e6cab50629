namespace Klondike.Engine;

/// <summary>A line of text in its rectangle.</summary>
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
