namespace Klondike.Engine;

/// <summary>
/// The translations of one language, looked up by source text (and context). A message the
/// catalogue lacks, or holds only as fuzzy, comes back as its source text, so an incomplete
/// catalogue shows the source language rather than nothing.
/// </summary>
public sealed class MessageCatalogue
{
    // The context and the source text joined by the character gettext itself uses between them.
    private const char ContextEnd = '\u0004';

    private readonly Dictionary<string, string[]> messages = new(StringComparer.Ordinal);

    private MessageCatalogue(PluralRule plurals) => Plurals = plurals;

    /// <summary>The source language's catalogue: every text as it is written.</summary>
    public static readonly MessageCatalogue Source = new(PluralRule.English);

    public PluralRule Plurals { get; }

    /// <summary>Every character of every translation: what a font must hold to show this language.</summary>
    public string Characters { get; private set; } = "";

    /// <exception cref="FormatException">The file is not a catalogue, or its plural forms cannot be read.</exception>
    public static MessageCatalogue From(PoFile file)
    {
        var header = file.Header("Plural-Forms");
        var catalogue = new MessageCatalogue(header == null ? PluralRule.English : PluralRule.Parse(header));
        var characters = new SortedSet<char>();
        foreach (var entry in file.Entries)
        {
            if (entry.IsHeader || entry.IsFuzzy || !entry.IsTranslated)
                continue;
            catalogue.messages[Key(entry.Context, entry.Id)] = [.. entry.Translations];
            foreach (string t in entry.Translations)
                characters.UnionWith(t);
        }
        catalogue.Characters = string.Concat(characters);
        return catalogue;
    }

    /// <summary>Whether the catalogue translates the message.</summary>
    public bool Has(string? context, string text) => messages.ContainsKey(Key(context, text));

    public string Get(string text) => messages.TryGetValue(text, out var t) ? t[0] : text;

    public string Get(string context, string text) => messages.TryGetValue(Key(context, text), out var t) ? t[0] : text;

    /// <summary>The form for a count: the catalogue's own rule, or the source's one and other when it lacks the message.</summary>
    public string Plural(string? context, string one, string other, long n)
    {
        if (messages.TryGetValue(context == null ? one : Key(context, one), out var t))
        {
            int form = Plurals.FormOf(n);
            return form < t.Length ? t[form] : t[^1];
        }
        return n == 1 ? one : other;
    }

    private static string Key(string? context, string text) => context == null ? text : context + ContextEnd + text;
}
