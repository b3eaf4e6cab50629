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
    private readonly Process server;
    private readonly Process game;
    private readonly string display;

    public LiveGame(params string[] arguments)
    {
        Directory.CreateDirectory(folder);
        (server, display) = StartServer();
        var start = new ProcessStartInfo(GameProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameProcess.EntryAssembly);
        foreach (string a in (string[])["--prefs", Path.Combine(folder, "preferences.json"), "--log", LogPath, "--no-ads", .. arguments])
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        WindowId = WaitFor(() => Tool("xdotool", "search", "--name", "^Klondike$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), "the window");
    }

    public string LogPath => Path.Combine(folder, "log.txt");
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
        WaitFor(() => LogLines().LastOrDefault(l => l.StartsWith(start, StringComparison.Ordinal)), $"the log line '{start}'");

    /// <summary>A point of the table the game logged, as fractions of the window.</summary>
    public (double X, double Y) Logged(string what)
    {
        var line = WaitForLog("table: stock at");
        var m = Regex.Match(line, what + @" at (?<x>[0-9.]+),(?<y>[0-9.]+)");
        Assert.True(m.Success, $"no {what} in '{line}'");
        return (double.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture));
    }

    public void Key(string key) => Tool("xdotool", "key", "--window", WindowId, key);

    public void Resize(int width, int height) => Tool("xdotool", "windowsize", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>A press and release with no time between them, as a touchpad's tap sends them.</summary>
    public void Click((double X, double Y) at)
    {
        var (x, y) = Pixel(at);
        Tool("xdotool", "mousemove", "--window", WindowId, x, y, "click", "1");
    }

    /// <summary>The window's pixels in a square around a point, as RGB bytes.</summary>
    public byte[] Look((double X, double Y) at, int half = 6)
    {
        var (x, y) = Pixel(at);
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in (string[])["-display", display, "-window", WindowId, "-crop", $"{2 * half}x{2 * half}+{int.Parse(x, CultureInfo.InvariantCulture) - half}+{int.Parse(y, CultureInfo.InvariantCulture) - half}", "rgb:-"])
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        p.WaitForExit();
        return bytes.ToArray();
    }

    /// <summary>Waits until the value is there (not null) or gives up with the reason.</summary>
    public static T WaitFor<T>(Func<T?> value, string what)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (value() is { } v)
                return v;
            Thread.Sleep(50);
        }
        Assert.Fail($"waited {Patience.TotalSeconds} s for {what}");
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

    // A display number nobody uses, and the server listening on it.
    private static (Process, string) StartServer()
    {
        for (int n = 90 + Environment.ProcessId % 100; ; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in (string[])[$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
                start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
                return (server, $":{n}");
            if (!server.HasExited)
                server.Kill();
        }
    }

    public void Dispose()
    {
        foreach (var p in new[] { game, server })
        {
            try
            {
                if (!p.HasExited)
                    p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
