/*
 * Checks the translation files in the po folder against the template and the language list, and
 * checks the reader that turns them into catalogues. PoFile.Parse gives the entries and header,
 * PluralRule reads the plural formula from the header, and MessageCatalogue.From builds the lookup
 * used to fetch texts. The tests on shipped files run once per language code; the others feed
 * small texts to the reader, including damaged ones that it must refuse with the right line.
 */
using System.Text.RegularExpressions;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Window;

namespace Klondike.Tests.Language;

/// <summary>The shipped catalogues against the template the code gives, and the reader that loads them.</summary>
public sealed partial class CatalogueTests
{
    private static string PoFolder => Path.Combine(GameProcess.RepositoryRoot, "po");

    private static PoFile Read(string name) => PoFile.Parse(File.ReadAllText(Path.Combine(PoFolder, name)));

    /// <summary>
    /// Joins context and message, since the same English may occur under several contexts: "All"
    /// alone and "cards going up|All" are two messages.
    /// </summary>
    private static string Key(PoEntry e) => (e.Context is { } c ? c + "|" : "") + e.Id;

    /// <summary>
    /// Skips the first language, for which no catalogue is expected, and gives the codes of the
    /// rest.
    /// </summary>
    public static TheoryData<string> Shipped => [.. Texts.Languages.Skip(1).Select(l => l.Code)];

    [Fact]
    public void Every_shipped_language_has_a_catalogue_and_every_catalogue_is_shipped()
    {
        // A folder listing has no promised order, so the names are sorted for this comparison.
        var files = Directory.GetFiles(PoFolder, "*.po").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(Texts.Languages.Skip(1).Select(l => l.Code).Order(), files);
        // LINGUAS is compared unsorted, so it has to list the codes in the same order as
        // Texts.Languages; blank lines are ignored.
        Assert.Equal(Texts.Languages.Skip(1).Select(l => l.Code), File.ReadAllLines(Path.Combine(PoFolder, "LINGUAS")).Where(l => l.Length > 0));
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_catalogue_translates_every_message_of_the_template_and_nothing_else(string code)
    {
        // The header is an entry too, but it carries settings and not a message, so it is left out
        // on both sides.
        var template = Read("klondike.pot").Entries.Where(e => !e.IsHeader).Select(Key).ToHashSet();
        var po = Read(code + ".po");
        var keys = po.Entries.Where(e => !e.IsHeader).Select(Key).ToList();
        // Messages the catalogue lacks show up here, and leftovers the template no longer has show
        // up in the next check.
        Assert.Empty(template.Except(keys));
        Assert.Empty(keys.Except(template));
        // Except works on sets and would hide a message listed twice, so duplicates are caught by
        // count.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(po.Entries.Where(e => !e.IsHeader), e => Assert.True(e.IsTranslated && !e.IsFuzzy, $"{code}: \"{e.Id}\" is not translated"));
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_translation_keeps_every_placeholder_and_plural_form_of_its_english(string code)
    {
        var po = Read(code + ".po");
        var rule = PluralRule.Parse(po.Header("Plural-Forms")!);
        Assert.Equal(code, po.Header("Language"));
        foreach (var e in po.Entries.Where(e => !e.IsHeader))
        {
            // A message without a plural has one translation; one with a plural needs as many as
            // the language has forms, for example three in Russian.
            Assert.Equal(e.IdPlural == null ? 1 : rule.Count, e.Translations.Count);
            // Compared as sets, so a translation may reorder or repeat placeholders but may not
            // drop, add or reformat one.
            var wanted = Placeholders(e.Id);
            foreach (string t in e.Translations)
                Assert.True(wanted.SetEquals(Placeholders(t)), $"{code}: \"{t}\" does not keep the placeholders of \"{e.Id}\"");
            // A lead the code follows with more text keeps its space, and an ellipsis stays an ellipsis.
            Assert.All(e.Translations, t => Assert.Equal(e.Id.EndsWith(' '), t.EndsWith(' ')));
            Assert.All(e.Translations, t => Assert.Equal(e.Id.EndsWith('…'), t.EndsWith('…')));
            Assert.All(e.Translations, t => Assert.Equal(e.Id.EndsWith(';'), t.EndsWith(';')));
        }
        // Building the catalogue must succeed for the shipped file as well. The loop below then
        // fills the translations with three values, so an index of 3 or more, or a stray brace,
        // throws and fails the test.
        var catalogue = MessageCatalogue.From(po);
        // The same composite formats the game fills must not throw for any translation.
        foreach (var e in po.Entries.Where(e => e.Id.Contains('{')))
            foreach (string t in e.Translations)
                _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, t, 1, 2, 3);
        Assert.NotEmpty(catalogue.Characters);
    }

    private static HashSet<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value)];

    /// <summary>
    /// Matches an index in braces with an optional format, such as {0} or {1:00}. The format is
    /// part of the match, so {0} and {0:00} count as different placeholders.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// Runs the update script in its check mode through sh; a nonzero exit code fails the test and
    /// shows what the script printed.
    /// </summary>
    [GettextFact]
    public void The_template_is_what_the_code_gives()
    {
        string script = Path.Combine(GameProcess.RepositoryRoot, "tools", "update-po.sh");
        var run = GameProcess.RunCommand(["sh", script, "--check"]);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    /// <summary>
    /// Each row is a Plural-Forms header, a count and the index of the expected form, starting at
    /// 0. In the precedence rows, n%3==1&lt;2 means n%3 == (1&lt;2), that is n%3 == 1: a count of 0
    /// fails it, then !n holds and gives 2, while a count of 1 meets it and gives 1.
    /// </summary>
    public static TheoryData<string, long, int> PluralCases => new()
    {
        { "nplurals=2; plural=(n != 1);", 1, 0 },
        { "nplurals=2; plural=(n != 1);", 0, 1 },
        { "nplurals=2; plural=(n > 1);", 0, 0 },
        { "nplurals=2; plural=(n > 1);", 2, 1 },
        // Polish: 1, then 2 to 4 but not 12 to 14, then the rest.
        { PolishRule, 1, 0 }, { PolishRule, 2, 1 }, { PolishRule, 4, 1 }, { PolishRule, 5, 2 }, { PolishRule, 12, 2 },
        { PolishRule, 21, 2 }, { PolishRule, 22, 1 }, { PolishRule, 112, 2 }, { PolishRule, 1004, 1 },
        // Russian: 1, 21, 101 but not 11; then as Polish.
        { RussianRule, 1, 0 }, { RussianRule, 11, 2 }, { RussianRule, 21, 0 }, { RussianRule, 3, 1 }, { RussianRule, 13, 2 },
        { RussianRule, 24, 1 }, { RussianRule, 25, 2 }, { RussianRule, 111, 2 }, { RussianRule, 0, 2 },
        // Precedence as in C: the comparison binds tighter than the equality, ! only its operand.
        { "nplurals=3; plural=n%3==1<2 ? 1 : !n ? 2 : 0;", 0, 2 },
        { "nplurals=3; plural=n%3==1<2 ? 1 : !n ? 2 : 0;", 1, 1 },
        { "nplurals=1; plural=0;", 7, 0 },
    };

    /// <summary>
    /// For 22 the last digit is 2 and 22 % 100 is at least 20, so the form is 1. For 112 the last
    /// digit is also 2, but 112 % 100 = 12 lies between 10 and 19, so the form is 2.
    /// </summary>
    private const string PolishRule = "nplurals=3; plural=(n==1 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);";
    /// <summary>
    /// Differs from the Polish rule in its first test: 21 ends in 1 and 21 % 100 is not 11, so it
    /// takes form 0, while 111 % 100 is 11 and falls through to form 2.
    /// </summary>
    private const string RussianRule = "nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);";

    [Theory]
    [MemberData(nameof(PluralCases))]
    public void A_plural_rule_picks_the_form_gettext_picks(string header, long n, int form) =>
        Assert.Equal(form, PluralRule.Parse(header).FormOf(n));

    /// <summary>
    /// The rows lack the count, lack the formula, give a count that is no number, leave a bracket
    /// open, leave out the colon of a choice, and put ! where a two-sided operator belongs.
    /// </summary>
    [Theory]
    [InlineData("plural=(n != 1);")]
    [InlineData("nplurals=2;")]
    [InlineData("nplurals=x; plural=0;")]
    [InlineData("nplurals=2; plural=(n != 1;")]
    [InlineData("nplurals=2; plural=n ? 1;")]
    [InlineData("nplurals=2; plural=n ! 1;")]
    public void A_plural_rule_that_cannot_be_read_is_refused(string header) =>
        Assert.Throws<FormatException>(() => PluralRule.Parse(header));

    /// <summary>
    /// One text holds all the cases, because entries must also not disturb their neighbours: the
    /// two "All" entries differ only by context, and the fuzzy and "#~" entries come after good
    /// ones.
    /// </summary>
    [Fact]
    public void A_catalogue_reads_contexts_plurals_continued_strings_and_escapes_and_passes_over_fuzzy_ones()
    {
        var catalogue = MessageCatalogue.From(PoFile.Parse("""
            msgid ""
            msgstr "Plural-Forms: nplurals=3; plural=(n%10==1 && n%100!=11 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"

            # a translator's note
            #. for the translator
            msgctxt "cards going up"
            msgid "All"
            msgstr "Все"

            msgid "All"
            msgstr "Всё"

            msgid "Say \"hi\"\n"
            "twice"
            msgstr "Скажи \"привет\"\n"
            "дважды"

            msgid "{0} win"
            msgid_plural "{0} wins"
            msgstr[0] "{0} победа"
            msgstr[1] "{0} победы"
            msgstr[2] "{0} побед"

            #, fuzzy
            msgid "Close"
            msgstr "Закрыть?"

            #~ msgid "Gone"
            #~ msgstr "Нет"
            """));
        Assert.Equal("Все", catalogue.Get("cards going up", "All"));
        Assert.Equal("Всё", catalogue.Get("All"));
        Assert.Equal("Скажи \"привет\"\nдважды", catalogue.Get("Say \"hi\"\ntwice"));
        // By the rule in the header, 1 and 21 take form 0, 3 takes form 1 and 5 takes form 2. The
        // placeholder stays unfilled, as Plural only picks the text.
        Assert.Equal(["{0} победа", "{0} победы", "{0} побед", "{0} победа"], new long[] { 1, 3, 5, 21 }.Select(n => catalogue.Plural(null, "{0} win", "{0} wins", n)));
        // A message whose entry is fuzzy or struck out with "#~" comes back in English, exactly
        // like one that was never there.
        Assert.Equal("Close", catalogue.Get("Close"));
        Assert.Equal("Gone", catalogue.Get("Gone"));
        Assert.Equal("Missing", catalogue.Get("Missing"));
        // With no entry to consult, the English pair is used, and a count of 2 picks the plural.
        Assert.Equal("things", catalogue.Plural(null, "thing", "things", 2));
    }

    [Theory]
    [InlineData("msgid \"a\"\nmsgstr \"b", 2)]
    [InlineData("msgid \"a\"\n\"b\" c\nmsgstr \"\"", 2)]
    [InlineData("msgstr \"b\"", 1)]
    [InlineData("msgid \"a\"\nmsgstr[0] \"b\"", 2)]
    [InlineData("msgid \"a\"\nmsgid_plural \"as\"\nmsgstr[0] \"b\"\nmsgstr[2] \"c\"", 4)]
    [InlineData("msgid \"a\\q\"\nmsgstr \"b\"", 1)]
    [InlineData("msgid \"a\"\n\nmsgid \"b\"\nmsgstr \"\"", 2)]
    [InlineData("\"stray\"", 1)]
    [InlineData("msgfoo \"a\"", 1)]
    public void A_damaged_catalogue_is_refused_with_its_line(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => PoFile.Parse(text));
        Assert.StartsWith($"line {line}:", e.Message);
    }
}
