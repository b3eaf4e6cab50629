namespace Klondike.Tests.Window;

/// <summary>The real executable: options, the window on a (virtual) display, the saved frame.</summary>
[RunsLong(20)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so every run starts with an
    /// empty folder that Dispose removes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "klondike-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Prefs => Path.Combine(folder, "preferences.json");

    [WindowFact]
    public void Frames_run_and_the_saved_frame_is_the_whole_landscape_window()
    {
        // The screenshot's folder does not exist yet: saving must make it.
        string shot = Path.Combine(folder, "shots", "last.png");

        var run = GameProcess.Run(["--frames", "30", "--screenshot", shot, "--prefs", Prefs, "--seed", "7"], onVirtualDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{run.Error}");
        var png = PngPixels.Decode(File.ReadAllBytes(shot));
        // The window opened in landscape at a share of the 1280 x 1024 display and remembered its size.
        var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Prefs)).RootElement;
        // The stored values are JSON strings, not numbers, so they are read as text and parsed; a
        // missing key throws and fails the test.
        var size = (int.Parse(stored.GetProperty("i:WINDOW_WIDTH").GetString()!), int.Parse(stored.GetProperty("i:WINDOW_HEIGHT").GetString()!));
        Assert.Equal(size, (png.Width, png.Height));
        Assert.True(png.Width > png.Height && png.Width <= 1280 && png.Height <= 1024, $"a {png.Width} x {png.Height} window");

        var counts = new Dictionary<(byte, byte, byte, byte), int>();
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var c = png.At(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        Assert.All(counts.Keys, c => Assert.Equal(255, c.Item4));
        int pixels = png.Width * png.Height;
        int dominant = counts.Values.Max();
        // At least three colours are needed, and none may fill 99.5%: in a 1000 x 700 window the
        // commonest must stay below 696,500 of the 700,000 pixels.
        Assert.True(counts.Count > 2 && dominant < pixels * 0.995,
            $"the frame is (nearly) one flat colour: {counts.Count} colours, the commonest on {dominant} of {pixels} pixels");
    }

    // "{folder}" stands for a folder of the test's own, which holds a file "afile" and a folder "adir.png".
    public static TheoryData<string[]> BadCommandLines => new()
    {
        new[] { "--no-such-option" },
        new[] { "--frames", "zero" },
        new[] { "--frames", "0" },
        new[] { "--solve", "1-2", "--jobs", "0" },
        new[] { "--seed" },
        new[] { "stray" },
        new[] { "--prefs", "" },
        new[] { "--prefs", " " },
        new[] { "--log", "" },
        new[] { "--screenshot", "" },
        new[] { "--screenshot", "{folder}/adir.png" },
        new[] { "--screenshot", "{folder}/shots/" },
        new[] { "--screenshot", "{folder}/shot.jpg" },
        new[] { "--screenshot", "{folder}/afile/shot.png" },
        new[] { "--log", "{folder}/afile/deeper/log.txt" },
        new[] { "--export-icon", "" },
        new[] { "--solve", "0-5" },
        new[] { "--solve", "999999999-1000000000" },
        new[] { "--solve", "2146483646-2147483647" },
        new[] { "--solve", "5-99999999999" },
        new[] { "--prefs", "/dev/null" },
        new[] { "--prefs", "{folder}/adir.png" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(string[] arguments)
    {
        // Both are made for every row: afile blocks paths that would need it to be a folder, and
        // adir.png is a folder where a picture would go.
        File.WriteAllText(Path.Combine(folder, "afile"), "");
        Directory.CreateDirectory(Path.Combine(folder, "adir.png"));
        string[] line = [.. arguments.Select(a => a.Replace("{folder}", folder, StringComparison.Ordinal))];
        // A case that names no settings file gets Prefs at its end, which keeps the run away from
        // the user's own settings. For the lone --seed this puts --prefs where its number should
        // be.
        var run = GameProcess.Run(line.Contains("--prefs") ? line : [.. line, "--prefs", Prefs]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Error);
        Assert.Contains("--screenshot", run.Error);
        Assert.DoesNotContain("Exception", run.Error);
        // A refused command line must leave no settings behind.
        Assert.False(File.Exists(Prefs));
    }

    // Run as a user whose home in the password database does not exist either, so that nothing is
    // written to a real home folder.
    [OtherUserFact(Window = true)]
    public void A_home_folder_that_is_a_file_leaves_the_settings_in_memory_and_the_game_runs()
    {
        using var user = OtherUser.Make();
        user.Own(folder);
        string home = Path.Combine(folder, "home");
        File.WriteAllText(home, "");
        string log = Path.Combine(folder, "log.txt");
        // Enough frames for the splash to end and the game screen, which writes the first settings, to open.
        var run = GameProcess.Run(["--frames", "300", "--log", log], onVirtualDisplay: true,
            environment: new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null, ["KLONDIKE_PREFS"] = null }, asUser: user.Prefix);

        string[] lines = File.Exists(log) ? File.ReadAllLines(log) : [];
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}\n{string.Join('\n', lines)}");
        Assert.Single(lines, l => l == "preferences: there is no home folder to keep them in; the settings are kept in memory only");
        Assert.Equal(["home", "log.txt"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_saved_at_the_end_is_one_line_and_exit_code_1()
    {
        // The folder exists, but nothing can be made in it: seen only when the picture is saved.
        var run = GameProcess.Run(["--frames", "3", "--screenshot", "/proc/klondike-shot.png", "--prefs", Prefs], onVirtualDisplay: true);

        // Blank lines are dropped, so the closing line break does not count as a second line.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(run.ExitCode == 1 && lines.Length == 1 && lines[0].Contains("/proc/klondike-shot.png"),
            $"exit code {run.ExitCode}, standard error:\n{run.Error}");
    }

    [LinuxFact]
    public void Without_a_usable_display_it_fails_with_one_line_and_exit_code_1()
    {
        // The window library crashes on an unreachable display, so each of these must be caught first.
        (string Case, Dictionary<string, string?> Environment)[] cases =
        [
            ("nothing set", new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = null }),
            ("Wayland only", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-no-such" }),
            ("no server there", new() { ["DISPLAY"] = ":9999", ["WAYLAND_DISPLAY"] = null }),
        ];
        foreach (var (name, environment) in cases)
        {
            // No virtual display is asked for here, so the unusable settings in environment are
            // the ones the game meets.
            var run = GameProcess.Run(["--frames", "3", "--prefs", Prefs], environment: environment);

            var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The case name leads the message, because the loop stops at the first case that
            // fails.
            Assert.True(run.ExitCode == 1 && lines.Length == 1 && lines[0].StartsWith("cannot open a window: ", StringComparison.Ordinal),
                $"{name}: exit code {run.ExitCode}, standard error:\n{run.Error}");
        }
    }
}
