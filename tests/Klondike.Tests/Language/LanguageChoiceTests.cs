/*
 * Checks which language the game picks at start, how the settings change it, and that the texts on
 * screen follow. The choice rests on static state, LanguageChoice.System and the current language
 * in Texts, so a test sets the desktop's language before it creates a game, and Dispose puts both
 * back to English. Games created one after another in a test share a preferences file in a
 * temporary folder, which stands for closing and starting the game again.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Language;

/// <summary>The language the game speaks: chosen in the settings, else the desktop's, and never one the font cannot write.</summary>
[Collection("Language")]
public sealed class LanguageChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no test finds a language stored by
    /// another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-lang-").FullName;

    private string Prefs => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        // These statics outlive the test, so a language left here would leak into whichever test
        // runs next.
        LanguageChoice.System = Texts.English;
        Texts.Use(Texts.English);
        Directory.Delete(folder, recursive: true);
    }

    private static string Shown(GameHarness game, string name) => game.App.CurrentScene.Find(name)!.GetRequired<UiLabel>().Text;

    [Fact]
    public void The_settings_arrows_change_every_text_at_once_and_the_choice_is_kept_for_the_next_start()
    {
        using (var game = new GameHarness(preferencesPath: Prefs))
        {
            game.Deal();
            Assert.Equal("Deal", Shown(game, "DealButtonText"));
            game.Click("SettingsBtn");
            game.Settle();
            // From the desktop's language (English here) to English, then to the next one.
            game.Click("LanguageNextBtn");
            game.Click("LanguageNextBtn");
            // The labels are read after a full frame has run with the new language.
            game.Headless.Frame();
            Assert.Equal("de", Texts.Current.Code);
            Assert.Equal("Austeilen", Shown(game, "DealButtonText"));
            Assert.Equal("Optionen", Shown(game, "SettingsWindowPanelTitle"));
            Assert.Equal("Deutsch", Shown(game, "LanguageName"));
            Assert.StartsWith("Zeit 00:", Shown(game, "TimeText"));
            Assert.Equal("Züge: 0", Shown(game, "MoveText"));
            Assert.Equal($"Spiel {game.Flow.DealNumber}", Shown(game, "DealText"));
            Assert.Equal("Eine Änderung gilt ab dem nächsten Spiel.", Shown(game, "DrawModeNote"));
            Assert.Equal("de", game.App.Preferences.GetString(LanguageChoice.LANGUAGE));
        }
        // The current language is static and would still be German. Resetting it proves that the
        // second game takes "de" from the preferences file.
        Texts.Use(Texts.English);
        using (var again = new GameHarness(preferencesPath: Prefs))
        {
            Assert.Equal("de", Texts.Current.Code);
            Assert.Equal("Austeilen", Shown(again, "DealButtonText"));
            // Back past the first language to the desktop's, which is stored as no choice at all.
            again.Click("SettingsBtn");
            again.Settle();
            // Two steps back: from German to English, then from English to the desktop's entry.
            again.Click("LanguagePrevBtn");
            again.Click("LanguagePrevBtn");
            again.Headless.Frame();
            Assert.Equal("", again.App.Preferences.GetString(LanguageChoice.LANGUAGE));
            Assert.Equal("Deal", Shown(again, "DealButtonText"));
            // The name on show gives the desktop's entry and, in brackets, the language it leads
            // to.
            Assert.Equal("System (English)", Shown(again, "LanguageName"));
        }
    }

    [Fact]
    public void The_desktops_language_is_spoken_unless_the_settings_chose_another()
    {
        LanguageChoice.System = Texts.Find("ru")!;
        using (var game = new GameHarness(preferencesPath: Prefs))
        {
            Assert.Equal("Раздать", Shown(game, "DealButtonText"));
            Assert.Equal("Системный (Русский)", Shown(game, "LanguageName"));
            // Stored by the first game for the second to read; the desktop's language stays
            // Russian, so French on the next start shows that the stored choice wins.
            game.App.Preferences.SetString(LanguageChoice.LANGUAGE, "fr");
        }
        using (var chosen = new GameHarness(preferencesPath: Prefs))
            Assert.Equal("Distribuer", Shown(chosen, "DealButtonText"));
    }

    [Fact]
    public void A_language_whose_letters_the_font_lacks_falls_back_to_english_and_says_so()
    {
        LanguageChoice.System = Texts.Find("ru")!;
        GameData.ResetMetrics();
        // Builds the headless app directly, so that the font check below can be replaced before
        // the scene is loaded.
        using var headless = new Headless(preferencesPath: Prefs);
        // As the built-in font: Latin-1 and nothing else.
        headless.App.FontHasCharacter = c => c < 256;
        // Has to come after the font check is replaced, because the language is already decided
        // when the first frame has run.
        headless.App.Register(new GameScene());
        headless.App.LoadScene(GameScene.SceneName);
        headless.Frame();
        Assert.Equal("en", Texts.Current.Code);
        Assert.Equal("Deal", headless.App.CurrentScene.Find("DealButtonText")!.GetRequired<UiLabel>().Text);
        // The log must name the language that was turned down, so the fallback to English can be
        // explained.
        Assert.Contains(headless.Log.Lines, l => l.StartsWith("language: the font has no letter", StringComparison.Ordinal) && l.Contains(" of ru;"));
    }

    public static TheoryData<string> Translated => [.. Texts.Languages.Skip(1).Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(Translated))]
    public void Every_fixed_text_of_the_screen_is_a_message_the_language_translates(string code)
    {
        LanguageChoice.System = Texts.Find(code)!;
        // Adverts are switched on so that the banner and its text are in the scene and get checked
        // too.
        using var game = new GameHarness(preferencesPath: Prefs, ads: true);
        var untranslated = new List<string>();
        // Visits an object, then its children. It collects what is missing instead of stopping at
        // the first, so a failure lists all the untranslated texts of that language.
        void Walk(GameObject o)
        {
            if (o.GetComponent<Translated>() is { } t && !Texts.IsTranslated(t.Context, t.Source))
                untranslated.Add($"{o.Name}: \"{t.Source}\"");
            foreach (var child in o.Children)
                Walk(child);
        }
        foreach (var root in game.App.CurrentScene.Roots)
            Walk(root);
        Assert.Empty(untranslated);
        // Contains takes the sought text first: what the banner shows must be a part of the
        // translated advert message, not necessarily the whole of it.
        Assert.Contains(game.App.CurrentScene.Find("AdBannerText")!.GetRequired<UiLabel>().Text, Texts.Get("Advert  ·  Klondike Daily: a fresh deal every morning"));
    }

    /// <summary>
    /// Needs no game, since Texts picks the form from the current language alone. In Russian 21
    /// takes the singular form and 11 does not; in Polish 22 takes the same form as 2, because it
    /// ends in 2 and lies outside 12 to 14.
    /// </summary>
    [Fact]
    public void Counts_take_the_plural_form_of_their_language()
    {
        Texts.Use(Texts.Find("ru")!);
        Assert.Equal(["1 победа", "3 победы", "5 побед", "11 побед", "21 победа"],
            new[] { 1, 3, 5, 11, 21 }.Select(n => Texts.Plural("{0} win", "{0} wins", n)));
        Texts.Use(Texts.Find("pl")!);
        Assert.Equal(["1 przegrana", "2 przegrane", "5 przegranych", "22 przegrane"],
            new[] { 1, 2, 5, 22 }.Select(n => Texts.Plural("{0} loss", "{0} losses", n)));
        Texts.Use(Texts.English);
        Assert.Equal(["1 win", "2 wins"], new[] { 1, 2 }.Select(n => Texts.Plural("{0} win", "{0} wins", n)));
    }
}
