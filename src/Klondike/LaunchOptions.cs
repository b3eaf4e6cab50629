namespace Klondike;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions(
    int? Deal,
    string? PreferencesPath,
    bool NoAds,
    int? Frames,
    string? ScreenshotPath,
    string? LogPath,
    bool Verbose,
    bool NativeWorkarounds = true);
