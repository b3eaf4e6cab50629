namespace Klondike.Engine.Raylib;

/// <summary>How the desktop host runs an app.</summary>
public sealed class HostOptions
{
    public string Title { get; init; } = "";

    /// <summary>The window's class, by which the desktop matches the window to its menu entry; the title when empty.</summary>
    public string WindowClass { get; init; } = "";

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

    /// <summary>
    /// Whether the host may reach into the native libraries' internals: the framebuffer without
    /// depth or stencil, the small draw batch and the window library's own callbacks. Off, it uses
    /// the libraries through their public calls alone; the game plays the same, with more memory
    /// and the mouse sampled each frame.
    /// </summary>
    public bool NativeWorkarounds { get; init; } = true;
}
