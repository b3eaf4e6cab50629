namespace Klondike.Engine;

/// <summary>
/// Makes a text fit its box: as it is when it fits; else broken between words onto more lines,
/// where the label allows it, and made smaller as far as it must. A text that would have to shrink
/// past <see cref="SmallestScale"/> is drawn at that scale and reported as not fitting.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest share of its size a text is drawn at: below it, it is no longer read easily.</summary>
    public const float SmallestScale = 0.6f;

    // A text as wide as its box, give or take the rounding of the measure, fits it.
    private const float AlmostWhole = 0.999f;

    /// <summary>Lines are this many sizes apart.</summary>
    public const float LinePitch = 1.15f;

    /// <summary>The height of a block of lines of text.</summary>
    public static float Height(int lines, float size) => size + (lines - 1) * size * LinePitch;

    /// <summary>The widest line of a text whose lines are separated by '\n'.</summary>
    public static float Width(ITextMeasure measure, ReadOnlySpan<char> text, float size)
    {
        float widest = 0;
        foreach (var range in text.Split('\n'))
            widest = MathF.Max(widest, measure.Width(text[range], size));
        return widest;
    }

    public static int LineCount(ReadOnlySpan<char> text) => text.Count('\n') + 1;

    /// <summary>
    /// The scale to draw the text at, and, when it had to be broken onto lines, the broken text
    /// (null when it is drawn as it is); fits says whether it fits at that scale.
    /// </summary>
    public static (float Scale, string? Broken, bool Fits) Fit(ITextMeasure measure, ReadOnlySpan<char> text, float width, float height,
        float size, bool wrap)
    {
        if (text.Length == 0 || size <= 0)
            return (1f, null, true);
        float asIs = ScaleToFit(measure, text, width, height, size);
        if (asIs >= AlmostWhole)
            return (1f, null, true);
        string? broken = null;
        float best = asIs;
        if (wrap && text.Contains(' '))
        {
            // The largest scale at which the text, broken to the width left at that scale, fits the height.
            float low = asIs, high = 1f;
            for (int step = 0; step < 10; step++)
            {
                float s = (low + high) / 2;
                string lines = Break(measure, text, width, size * s);
                if (ScaleToFit(measure, lines, width, height, size * s) >= AlmostWhole)
                    (low, broken) = (s, lines);
                else
                    high = s;
            }
            if (broken != null && low > best)
                best = low;
            else
                broken = null;
        }
        bool fits = best >= SmallestScale;
        return (MathF.Max(best, SmallestScale), broken, fits);
    }

    // The largest scale, at most a little over 1, at which the text as it is fits the box.
    private static float ScaleToFit(ITextMeasure measure, ReadOnlySpan<char> text, float width, float height, float size)
    {
        float w = Width(measure, text, size), h = Height(LineCount(text), size);
        float byWidth = w <= 0 ? float.MaxValue : width / w;
        float byHeight = h <= 0 ? float.MaxValue : height / h;
        return MathF.Min(byWidth, byHeight);
    }

    /// <summary>The text broken between words so that no line is wider than the width, where a word allows.</summary>
    public static string Break(ITextMeasure measure, ReadOnlySpan<char> text, float width, float size)
    {
        var lines = new System.Text.StringBuilder(text.Length + 8);
        foreach (var range in text.Split('\n'))
        {
            if (lines.Length > 0)
                lines.Append('\n');
            var paragraph = text[range];
            int lineStart = lines.Length;
            foreach (var wordRange in paragraph.Split(' '))
            {
                var word = paragraph[wordRange];
                if (word.Length == 0)
                    continue;
                if (lines.Length > lineStart)
                {
                    lines.Append(' ').Append(word);
                    if (measure.Width(lines.ToString(lineStart, lines.Length - lineStart).AsSpan(), size) <= width)
                        continue;
                    lines.Length -= word.Length + 1;
                    lines.Append('\n');
                    lineStart = lines.Length;
                }
                lines.Append(word);
            }
        }
        return lines.ToString();
    }
}
