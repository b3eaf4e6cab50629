using System.Numerics;
using Ray = Raylib_cs.Raylib;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Where the window opens and how it is remembered: its normal size and position, and whether it
/// was maximised or full screen, kept in the preferences between runs.
/// </summary>
internal sealed class WindowPlacement(Preferences preferences, Log? log)
{
    /// <summary>The smallest window in which the table is still playable.</summary>
    public const int MinWidth = 720, MinHeight = 620;

    private const string WidthKey = "WINDOW_WIDTH", HeightKey = "WINDOW_HEIGHT";
    private const string XKey = "WINDOW_X", YKey = "WINDOW_Y", StateKey = "WINDOW_STATE";
    private const int Normal = 0, Maximised = 1, FullScreen = 2;

    private const float ShareOfMonitor = 0.8f;
    private const float WidestShape = 1.6f;

    private Vector2 normalSize;
    private Vector2 normalPosition;
    private bool fullScreen;

    /// <summary>Sizes and places the hidden window as stored, or at a comfortable landscape size.</summary>
    public void Restore()
    {
        int monitor = Ray.GetCurrentMonitor();
        int mw = Ray.GetMonitorWidth(monitor), mh = Ray.GetMonitorHeight(monitor);
        var origin = Ray.GetMonitorPosition(monitor);
        Ray.SetWindowMinSize(MinWidth, MinHeight);

        var (w, h, x, y) = Choose(preferences.GetInt(WidthKey), preferences.GetInt(HeightKey),
            preferences.GetInt(XKey, int.MinValue), preferences.GetInt(YKey, int.MinValue), mw, mh, (int)origin.X, (int)origin.Y);
        bool stored = w == preferences.GetInt(WidthKey) && h == preferences.GetInt(HeightKey);
        Ray.SetWindowSize(w, h);
        Ray.SetWindowPosition(x, y);
        normalSize = new Vector2(w, h);
        normalPosition = new Vector2(x, y);
        log?.Line($"window: {w}x{h} at {x},{y}{(stored ? " as stored" : "")}");
    }

    /// <summary>
    /// The window's size and place from the four stored values, each on its own: a width that does
    /// not fit gives the comfortable width and leaves the stored height, and a place off the monitor
    /// (or not stored, <see cref="int.MinValue"/>) centres the window on that axis alone.
    /// </summary>
    internal static (int W, int H, int X, int Y) Choose(int w, int h, int x, int y, int mw, int mh, int ox, int oy)
    {
        int comfortableH = Math.Max(MinHeight, (int)(mh * ShareOfMonitor));
        if (h < MinHeight || (mh > 0 && h > mh))
            h = comfortableH;
        if (w < MinWidth || (mw > 0 && w > mw))
            w = Math.Max(MinWidth, Math.Min((int)(mw * ShareOfMonitor), (int)(h * WidestShape)));
        if (x == int.MinValue || (long)x < ox - w / 2 || (long)x > ox + (long)mw - w / 2)
            x = ox + (mw - w) / 2;
        if (y == int.MinValue || y < oy || (long)y > oy + (long)mh - 40)
            y = oy + (mh - h) / 2;
        return (w, h, x, y);
    }

    /// <summary>Brings back the stored maximised or full-screen state once the window shows.</summary>
    public void RestoreState()
    {
        switch (preferences.GetInt(StateKey, Normal))
        {
            case Maximised:
                Ray.MaximizeWindow();
                break;
            case FullScreen:
                ToggleFullScreen();
                break;
        }
    }

    /// <summary>Full screen without changing the monitor's mode, and back to the window as it was.</summary>
    public void ToggleFullScreen()
    {
        if (!fullScreen)
            Watch();
        Ray.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
        log?.Line(fullScreen ? "window: full screen" : "window: back in its window");
    }

    /// <summary>Notes the size and place of a normal window, so that they outlive full screen and maximising.</summary>
    public void Watch()
    {
        if (fullScreen || Ray.IsWindowMaximized() || Ray.IsWindowMinimized())
            return;
        normalSize = new Vector2(Ray.GetScreenWidth(), Ray.GetScreenHeight());
        normalPosition = Ray.GetWindowPosition();
    }

    public void Store()
    {
        Watch();
        int state = fullScreen ? FullScreen : Ray.IsWindowMaximized() ? Maximised : Normal;
        Set(WidthKey, (int)normalSize.X);
        Set(HeightKey, (int)normalSize.Y);
        Set(XKey, (int)normalPosition.X);
        Set(YKey, (int)normalPosition.Y);
        Set(StateKey, state);
    }

    // Each change is a write of the file; an unchanged value costs none.
    private void Set(string key, int value)
    {
        if (!preferences.HasKey(key) || preferences.GetInt(key) != value)
            preferences.SetInt(key, value);
    }
}
