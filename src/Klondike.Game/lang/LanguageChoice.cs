using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Which language the game speaks: the one chosen in the settings (stored under
/// <see cref="LANGUAGE"/>), else the desktop's. A language the font cannot write is not used.
/// </summary>
public static class LanguageChoice
{
    /// <summary>Our own key: the code of the language chosen in the settings; missing or empty to follow the desktop.</summary>
    public const string LANGUAGE = "LANGUAGE";

    /// <summary>The desktop's language, as the executable found it; English where nobody said.</summary>
    public static Language System { get; set; } = Texts.English;

    /// <summary>The language chosen in the settings, or null to follow the desktop.</summary>
    public static Language? Stored(Preferences store) =>
        store.GetString(LANGUAGE) is { Length: > 0 } code ? Texts.Find(code) : null;

    /// <summary>Speaks the language wanted now; true when that changed the language.</summary>
    public static bool Apply(App app)
    {
        var wanted = Stored(app.Preferences) ?? System;
        if (wanted != Texts.English && MissingLetter(app, wanted) is { } missing)
        {
            app.Log.Line($"language: the font has no letter '{missing}' of {wanted.Code}; texts stay in English");
            wanted = Texts.English;
        }
        if (wanted == Texts.Current)
            return false;
        Texts.Use(wanted, app.Log);
        app.Log.Line($"language: {Texts.Current.Code}");
        return true;
    }

    /// <summary>Stores the choice (null: follow the desktop) and speaks it.</summary>
    public static bool Choose(App app, Language? language)
    {
        string code = language?.Code ?? "";
        if (app.Preferences.GetString(LANGUAGE) != code)
            app.Preferences.SetString(LANGUAGE, code);
        return Apply(app);
    }

    private static char? MissingLetter(App app, Language language)
    {
        if (app.FontHasCharacter is not { } has)
            return null;
        foreach (char c in Texts.CharactersOf(language))
            if (!char.IsWhiteSpace(c) && !has(c))
                return c;
        return null;
    }
}
