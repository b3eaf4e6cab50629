using System.Globalization;
using System.Text;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Every text a player reads, in the language in use. The source texts are English; the other
/// languages' catalogues are the .po files built into the game, read when first used. Changing
/// the language does not touch the screen: the game's flow puts the new texts up.
/// </summary>
public static class Texts
{
    public static readonly Language English = new("en", "English");

    /// <summary>Every language shipped, English first.</summary>
    public static readonly IReadOnlyList<Language> Languages =
    [
        English,
        new("de", "Deutsch"),
        new("fr", "Français"),
        new("es", "Español"),
        new("it", "Italiano"),
        new("pt_BR", "Português (Brasil)"),
        new("nl", "Nederlands"),
        new("pl", "Polski"),
        new("ru", "Русский"),
    ];

    private static readonly Dictionary<string, MessageCatalogue> Loaded = new(StringComparer.Ordinal) { ["en"] = MessageCatalogue.Source };
    private static readonly Lock LoadLock = new();
    private static MessageCatalogue catalogue = MessageCatalogue.Source;

    public static Language Current { get; private set; } = English;

    /// <summary>Goes up with every change of language, so that a format kept ready can tell it is stale.</summary>
    public static int Revision { get; private set; }

    public static string Get(string text) => catalogue.Get(text);

    /// <summary>A text whose English is shared by other meanings; the context tells translators which this is.</summary>
    public static string InContext(string context, string text) => catalogue.Get(context, text);

    /// <summary>The form of a text for a count, with the count put in for {0}.</summary>
    public static string Plural(string one, string other, int n) =>
        string.Format(CultureInfo.InvariantCulture, catalogue.Plural(null, one, other, n), n);

    /// <summary>A translated composite format with its values put in.</summary>
    public static string Format(string format, params object?[] values) =>
        string.Format(CultureInfo.InvariantCulture, catalogue.Get(format), values);

    /// <summary>Only marks a text for the catalogue; it is translated where it is shown.</summary>
    public static string Mark(string text) => text;

    /// <inheritdoc cref="Mark"/>
    public static string MarkInContext(string context, string text) => text;

    public static Language? Find(string code) => Languages.FirstOrDefault(l => l.Code == code);

    /// <summary>Speaks the language from now on; false (and English) when its catalogue cannot be read.</summary>
    public static bool Use(Language language, Log? log = null)
    {
        var chosen = CatalogueOf(language, log);
        catalogue = chosen ?? MessageCatalogue.Source;
        Current = chosen == null ? English : language;
        Revision++;
        return chosen != null;
    }

    /// <summary>Whether the language in use has its own text for the message.</summary>
    public static bool IsTranslated(string? context, string text) => catalogue.Has(context, text);

    /// <summary>Every character some translation uses, for a font to be loaded with.</summary>
    public static string AllCharacters(Log? log = null)
    {
        var all = new SortedSet<char>();
        foreach (var language in Languages)
            if (CatalogueOf(language, log) is { } c)
                all.UnionWith(c.Characters);
        return string.Concat(all);
    }

    /// <summary>The characters a language's texts use, English's included.</summary>
    public static string CharactersOf(Language language) => CatalogueOf(language, null)?.Characters ?? "";

    private static MessageCatalogue? CatalogueOf(Language language, Log? log)
    {
        lock (LoadLock)
        {
            if (Loaded.TryGetValue(language.Code, out var known))
                return known;
            try
            {
                using var stream = typeof(Texts).Assembly.GetManifestResourceStream(ResourceName(language))
                    ?? throw new FileNotFoundException("it is not built into the game");
                using var reader = new StreamReader(stream, Encoding.UTF8);
                var loaded = MessageCatalogue.From(PoFile.Parse(reader.ReadToEnd()));
                Loaded[language.Code] = loaded;
                return loaded;
            }
            catch (Exception e) when (e is FormatException or IOException)
            {
                log?.Line($"language: the catalogue of {language.Code} cannot be read: {e.Message}; texts stay in English");
                return null;
            }
        }
    }

    /// <summary>Where a language's catalogue is built in.</summary>
    public static string ResourceName(Language language) => "po." + language.Code + ".po";
}
