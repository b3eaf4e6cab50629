namespace Klondike.Engine;

/// <summary>
/// One message of a gettext catalogue: its context, its source text (and plural), its translations
/// (one for each plural form), its flags ("fuzzy", "csharp-format") and the comments for translators.
/// </summary>
public sealed record PoEntry(string? Context, string Id, string? IdPlural, IReadOnlyList<string> Translations,
    IReadOnlyList<string> Flags, IReadOnlyList<string> Comments)
{
    public bool IsHeader => Id.Length == 0 && Context == null;

    public bool IsFuzzy => Flags.Contains("fuzzy");

    /// <summary>Whether every form has a translation.</summary>
    public bool IsTranslated => Translations.Count > 0 && Translations.All(t => t.Length > 0);
}
