namespace Klondike.Engine.Raylib;

/// <summary>How the desktop host runs an app.</summary>
public sealed class HostOptions
{
    public string Title { get; init; } = "";

    /// <summary>Run exactly this many frames at the target rate, never waiting for input, then quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame, in the virtual screen's pixels, before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Draws the window's icon at several sizes (the desktop picks the one that fits). It runs on a
    /// worker while the window opens, and the icon is set the first time the window looks for input after that.
    /// </summary>
    public Func<IReadOnlyList<Picture>>? DrawIcons { get; init; }

    /// <summary>
    /// The player's preferences, which may still be being read while the window opens: its place
    /// and size are among them. Without them the window takes its place from the app's.
    /// </summary>
    public Task<Preferences>? Preferences { get; init; }

    public Log? Log { get; init; }

    /// <summary>Characters the app will show beyond the font's usual ones (the letters of its translations), made while the window opens.</summary>
    public Task<string>? TextCharacters { get; init; }
}
