using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Our own stored choices beside the given keys: automatic moves to the foundations, four-colour
/// suits, the adverts switch, the scoring, the passes through the stock and the animation speed. A
/// missing key reads as the default (off, two colours, adverts on, no scoring, no limit, normal
/// speed); a value out of range reads as the default too. Only a real change is written.
/// </summary>
public static class DesktopSettings
{
    public const string AUTO_MOVE = "AUTO_MOVE";
    public const string FOUR_COLOUR = "FOUR_COLOUR";
    public const string ADS_OFF = "ADS_OFF";
    public const string SCORING = "SCORING";
    public const string PASSES = "PASSES";
    public const string ANIMATION = "ANIMATION";

    public static AutoMoveMode AutoMove(Preferences store) => store.GetInt(AUTO_MOVE) switch
    {
        1 => AutoMoveMode.Safe,
        2 => AutoMoveMode.All,
        _ => AutoMoveMode.Off,
    };

    public static void SetAutoMove(Preferences store, AutoMoveMode mode) => Write(store, AUTO_MOVE, (int)mode);

    public static SuitColours Colours(Preferences store) => store.GetInt(FOUR_COLOUR) == 1 ? SuitColours.Four : SuitColours.Two;

    public static void SetColours(Preferences store, SuitColours colours) => Write(store, FOUR_COLOUR, colours == SuitColours.Four ? 1 : 0);

    public static bool AdsOn(Preferences store) => store.GetInt(ADS_OFF) != 1;

    /// <summary>Whether adverts may show: the switch in the settings, unless the run has none at all.</summary>
    public static bool BannerShown(App app) => app.Ads is not NoAdvertising && AdsOn(app.Preferences);

    public static void SetAdsOn(Preferences store, bool on) => Write(store, ADS_OFF, on ? 0 : 1);

    public static ScoringKind Scoring(Preferences store) => store.GetInt(SCORING) is int k and >= 0 and <= 3 ? (ScoringKind)k : ScoringKind.None;

    public static void SetScoring(Preferences store, ScoringKind kind) => Write(store, SCORING, (int)kind);

    /// <summary>Passes through the stock: 0 for no limit (the default), else 3 or 1.</summary>
    public static int Passes(Preferences store) => store.GetInt(PASSES) is 1 or 3 ? store.GetInt(PASSES) : 0;

    public static void SetPasses(Preferences store, int passes) => Write(store, PASSES, passes);

    public static AnimationSpeed Animation(Preferences store) => store.GetInt(ANIMATION) switch
    {
        1 => AnimationSpeed.Fast,
        2 => AnimationSpeed.Off,
        _ => AnimationSpeed.Normal,
    };

    public static void SetAnimation(Preferences store, AnimationSpeed speed) => Write(store, ANIMATION, (int)speed);

    private static void Write(Preferences store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key) != value)
            store.SetInt(key, value);
    }
}
