using System.Text.RegularExpressions;
using Klondike.Game;

namespace Klondike.Tests.Window;

public sealed class WindowIconTests : IDisposable
{
    // Finds the window by its exact title, reads the icons it carries, then ends the game.
    private const string Probe = """
        "$@" & game=$!
        id=
        for i in $(seq 1 300); do
            id=$(xdotool search --name '^Klondike$' 2>/dev/null | head -n 1)
            [ -n "$id" ] && xprop -id "$id" _NET_WM_ICON | grep -q 'Icon (' && break
            sleep 0.1
        done
        [ -n "$id" ] && xprop -len 2000000 -id "$id" _NET_WM_ICON | grep 'Icon ('
        kill $game 2>/dev/null
        wait $game
        exit 0
        """;

    // Finds the window by its exact title, prints its class, then ends the game.
    private const string ClassProbe = """
        "$@" & game=$!
        id=
        for i in $(seq 1 300); do
            id=$(xdotool search --name '^Klondike$' 2>/dev/null | head -n 1)
            [ -n "$id" ] && break
            sleep 0.1
        done
        [ -n "$id" ] && xprop -id "$id" WM_CLASS
        kill $game 2>/dev/null
        wait $game
        exit 0
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "klondike-window-icon-" + Guid.NewGuid().ToString("N"));

    public WindowIconTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowToolsFact("xdotool", "xprop")]
    public void The_window_titled_Klondike_carries_the_icon_at_every_size()
    {
        var run = GameProcess.RunWithProbe(Probe, ["--frames", "100000", "--prefs", Path.Combine(folder, "preferences.json")]);

        var sizes = Regex.Matches(run.Output, @"Icon \((\d+) x (\d+)\)").Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)));
        // Order sorts by width, then height, so IconArt.Sizes has to run in ascending order; a
        // missing, extra or repeated size breaks the match.
        Assert.True(IconArt.Sizes.Select(s => (s, s)).SequenceEqual(sizes.Order()), $"icons found: {string.Join(", ", sizes)}\n{run.Error}");
    }

    // The desktop finds the window's menu entry, and so its name and icon, by this class.
    [WindowToolsFact("xdotool", "xprop")]
    public void The_window_titled_Klondike_has_the_application_id_as_its_class()
    {
        var run = GameProcess.RunWithProbe(ClassProbe, ["--frames", "100000", "--prefs", Path.Combine(folder, "preferences.json")]);

        Assert.Contains($"WM_CLASS(STRING) = \"{GameIdentity.ApplicationId}\", \"{GameIdentity.ApplicationId}\"", run.Output);
    }
}
