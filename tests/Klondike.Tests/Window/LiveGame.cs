using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Klondike.Tests.Window;

/// <summary>
/// The real executable in a window on a virtual display of its own, played with the real mouse
/// and keyboard (xdotool) and looked at through the display's pixels (ImageMagick).
/// </summary>
internal sealed partial class LiveGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "klondike-live-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualDisplay server;
    private readonly Process game;
    private readonly string display;
    private readonly List<string> errors = [];

    public LiveGame(params string[] arguments)
    {
        Directory.CreateDirectory(folder);
        server = VirtualDisplay.Start();
        display = server.Name;
        // A run started in the background by a script ignores SIGINT and SIGQUIT, and a game that
        // inherits an ignored signal rightly goes on ignoring it: the game starts as from a terminal.
        var start = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in (string[])["--default-signal", GameProcess.DotnetHost(), GameProcess.EntryAssembly])
            start.ArgumentList.Add(a);
        string[] prefs = arguments.Contains("--prefs") ? [] : ["--prefs", Path.Combine(folder, "preferences.json")];
        foreach (string a in (string[])[.. prefs, "--log", LogPath, "--no-ads", .. arguments])
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (errors)
                    errors.Add(e.Data);
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            WindowId = WaitFor(() =>
            {
                Alive();
                // Only once shown: the window is made hidden at another size and placed before it is shown.
                return Tool("xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Klondike$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            }, "the window");
        }
        catch
        {
            // No one will dispose of a game that never got its window: the display server would outlive the run.
            Dispose();
            throw;
        }
    }

    public string LogPath => Path.Combine(folder, "log.txt");

    /// <summary>A folder of the run's own, removed with it.</summary>
    public string Folder => folder;
    public string WindowId { get; }

    /// <summary>The window's size now: it opens at one size and may be resized.</summary>
    public (int Width, int Height) Size()
    {
        var geometry = Tool("xdotool", "getwindowgeometry", "--shell", WindowId);
        return (int.Parse(Field(geometry, "WIDTH"), CultureInfo.InvariantCulture), int.Parse(Field(geometry, "HEIGHT"), CultureInfo.InvariantCulture));
    }

    public static string? MissingTool() =>
        new[] { "Xvfb", "xdotool", "import" }.FirstOrDefault(t => !DisplayAvailability.OnPath(t));

    public string[] LogLines()
    {
        try
        {
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (FileNotFoundException)
        {
            return [];
        }
    }

    /// <summary>Waits until the log has a line starting so, and returns the last such line.</summary>
    public string WaitForLog(string start) =>
        WaitFor(() =>
        {
            Alive();
            return LogLines().LastOrDefault(l => l.StartsWith(start, StringComparison.Ordinal));
        }, $"the log line '{start}'");

    /// <summary>Sends the game a signal ("TERM", "INT") and returns its exit code once it has ended.</summary>
    public int Signal(string name)
    {
        Alive();
        using (var kill = Process.Start("kill", ["-s", name, game.Id.ToString(CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        if (!game.WaitForExit(Patience))
            Assert.Fail($"the game did not end within {Patience.TotalSeconds} s of SIG{name}");
        game.WaitForExit();
        return game.ExitCode;
    }

    /// <summary>What the game wrote to standard error.</summary>
    public string Errors()
    {
        lock (errors)
            return string.Join('\n', errors);
    }

    // A game that is gone fails the test at once, with what it said, instead of after a long wait.
    private void Alive()
    {
        if (!game.HasExited)
            return;
        game.WaitForExit();
        var log = LogLines();
        Assert.Fail($"the game ended with exit code {game.ExitCode}\nstandard error:\n{Errors()}\nlog:\n{string.Join('\n', log[Math.Max(0, log.Length - 10)..])}");
    }

    /// <summary>A point of the table the game logged, as fractions of the window.</summary>
    public (double X, double Y) Logged(string what)
    {
        var line = WaitForLog("table: stock at");
        var m = Regex.Match(line, what + @" at (?<x>[0-9.]+),(?<y>[0-9.]+)");
        Assert.True(m.Success, $"no {what} in '{line}'");
        return (double.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Where a button lies, as the last log line starting so listed it ("interface:", "window: ThemeWindow"), as fractions of the window.</summary>
    public (double X, double Y) Button(string lineStart, string name)
    {
        var line = WaitForLog(lineStart + " buttons:");
        var m = Regex.Match(line, " " + name + @" (?<x>[0-9.]+),(?<y>[0-9.]+)");
        Assert.True(m.Success, $"no {name} in '{line}'");
        return (double.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Waits until the log holds more lines starting so than it did.</summary>
    public void WaitForMore(string start, int than) =>
        WaitFor(() =>
        {
            Alive();
            return LogLines().Count(l => l.StartsWith(start, StringComparison.Ordinal)) > than ? "" : null;
        }, $"log line {than + 1} starting '{start}'");

    /// <summary>Where a pile lies (0 to 6 the columns, 7 to 10 the foundations), as fractions of the window.</summary>
    public (double X, double Y) Pile(int n)
    {
        var line = WaitForLog("table: piles at");
        var m = Regex.Matches(line, @"(?<x>[0-9.]+),(?<y>[0-9.]+)")[n];
        return (double.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>A card's width and a fan step's height, as fractions of the window.</summary>
    public (double CardWide, double StepTall) CardAndStep()
    {
        var m = Regex.Match(WaitForLog("table: piles at"), @"a card is (?<w>[0-9.]+) wide, a fan step (?<h>[0-9.]+) tall");
        Assert.True(m.Success, "no card size in the layout line");
        return (double.Parse(m.Groups["w"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["h"].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Presses, moves through the points about 30 times a second, and lets go at the last.</summary>
    public void Drag(params (double X, double Y)[] path)
    {
        Alive();
        var (x, y) = Pixel(path[0]);
        var steps = new List<string> { "mousemove", "--window", WindowId, x, y, "sleep", "0.2", "mousedown", "1", "sleep", "0.2" };
        foreach (var at in path[1..])
        {
            var (px, py) = Pixel(at);
            steps.AddRange(["mousemove", "--window", WindowId, px, py, "sleep", "0.03"]);
        }
        steps.AddRange(["sleep", "0.2", "mouseup", "1"]);
        Tool("xdotool", [.. steps]);
    }

    public void Key(string key)
    {
        Alive();
        Tool("xdotool", "key", "--window", WindowId, key);
    }

    /// <summary>Gives the window a new size, in the display's top-left corner so that all of it shows.</summary>
    /// <summary>
    /// Presses the key, and again only when nothing came of it for a while: a press taken twice
    /// can mean something else the second time (Enter during the deal deals anew).
    /// </summary>
    public void PressUntil(string key, Func<bool> done, TimeSpan again, string what)
    {
        var sincePress = Stopwatch.StartNew();
        Key(key);
        WaitFor(() =>
        {
            if (sincePress.Elapsed > again)
            {
                Key(key);
                sincePress.Restart();
            }
            return done() ? "" : null;
        }, what);
    }

    /// <summary>Enter presses the invitation's Deal; waits until the table is dealt.</summary>
    public void Deal() =>
        PressUntil("Return", () => LogLines().Any(l => l == "table: dealt"), TimeSpan.FromSeconds(6), "the deal");

    public void Resize(int width, int height) =>
        Tool("xdotool", "windowmove", WindowId, "0", "0", "windowsize", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>A press and release with no time between them, as a touchpad's tap sends them.</summary>
    public void Click((double X, double Y) at)
    {
        Alive();
        var (x, y) = Pixel(at);
        Tool("xdotool", "mousemove", "--window", WindowId, x, y, "click", "1");
    }

    /// <summary>The window's pixels in a square around a point, as RGB bytes.</summary>
    public byte[] Look((double X, double Y) at, int half = 6)
    {
        Alive();
        var (x, y) = Pixel(at);
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in (string[])["-display", display, "-window", WindowId, "-crop", $"{2 * half}x{2 * half}+{int.Parse(x, CultureInfo.InvariantCulture) - half}+{int.Parse(y, CultureInfo.InvariantCulture) - half}", "-depth", "8", "rgb:-"])
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        using var bytes = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(bytes);
        // Looking at a window that has just gone can wait for ever.
        if (!p.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            p.Kill();
            Alive();
            Assert.Fail("the window could not be looked at within 10 s");
        }
        copy.Wait();
        // A capture that failed, or came back short, would make any comparison pass on nothing.
        if (p.ExitCode != 0)
            Assert.Fail($"the window could not be captured: {p.StandardError.ReadToEnd().Trim()}");
        if (bytes.Length != 2 * half * 2 * half * 3)
            Assert.Fail($"the capture held {bytes.Length} bytes instead of {2 * half * 2 * half * 3}");
        return bytes.ToArray();
    }

    /// <summary>Waits until the value is there (not null) or gives up with the reason.</summary>
    public static T WaitFor<T>(Func<T?> value, string what) => WaitFor(value, what, () => "");

    /// <summary>As WaitFor, saying at the end what was last seen instead.</summary>
    public static T WaitFor<T>(Func<T?> value, string what, Func<string> lastSeen)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (value() is { } v)
                return v;
            Thread.Sleep(50);
        }
        Assert.Fail($"waited {Patience.TotalSeconds} s for {what} {lastSeen()}".TrimEnd());
        return default!;
    }

    private (string X, string Y) Pixel((double X, double Y) at)
    {
        var (width, height) = Size();
        return (((int)(at.X * width)).ToString(CultureInfo.InvariantCulture), ((int)(at.Y * height)).ToString(CultureInfo.InvariantCulture));
    }

    private string Tool(string name, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    private static string Field(string shell, string name) =>
        Regex.Match(shell, $"^{name}=(\\d+)", RegexOptions.Multiline).Groups[1].Value;

    public void Dispose()
    {
        try
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            game.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        game.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
