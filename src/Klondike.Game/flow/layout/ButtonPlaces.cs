using System.Globalization;
using System.Text;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Logs where each button of a part of the interface lies, as shares of the screen from its top
/// left, so that scripts and window tests driving the real window can find them at any size.
/// </summary>
public static class ButtonPlaces
{
    public static void Log(App app, string what, GameObject root)
    {
        var line = new StringBuilder(what);
        line.Append(" buttons:");
        Add(app, root, line);
        app.Log.Line(line.ToString());
    }

    private static void Add(App app, GameObject o, StringBuilder line)
    {
        if (o.GetComponent<UiButton>() != null && o.Rect is { } rect)
        {
            var (min, size) = rect.ScreenRect();
            var centre = min + size * 0.5f;
            line.Append(CultureInfo.InvariantCulture, $" {o.Name} {centre.X / app.ScreenWidth:0.0000},{1f - centre.Y / app.ScreenHeight:0.0000}");
        }
        for (int i = 0; i < o.ChildCount; i++)
            Add(app, o.GetChild(i), line);
    }
}
