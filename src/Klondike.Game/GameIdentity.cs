using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// What the game calls itself: the window's title, its settings folder and its house adverts; and
/// the application ID (generated from the build) that names its desktop files and its window's class.
/// </summary>
public static partial class GameIdentity
{
    public const string Name = "Klondike";

    public static readonly AdvertCopy Adverts = new(
        // TRANSLATORS: the house adverts: a made-up advert for a made-up daily deal, in the banner and on a full-screen card.
        Banner: Texts.Mark("Advert  ·  Klondike Daily: a fresh deal every morning"),
        Title: Texts.Mark("Advertisement"),
        Body: Texts.Mark("Take a break, then deal again."),
        Close: Texts.Mark("Close"));

    /// <summary>The preferences file in the user's settings folder; null when the user has no home to keep it in.</summary>
    public static string? PreferencesPath() => Preferences.DefaultPath(Name);
}
