using Klondike.Game;
using Klondike.Tests.Window;

namespace Klondike.Tests.Language;

/// <summary>Each language in the real window and its font, at the smallest size in landscape and in portrait.</summary>
[RunsLong(90)]
public sealed class LanguageWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-lang-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> Codes => [.. Texts.Languages.Select(l => l.Code)];

    [WindowTheory]
    [MemberData(nameof(Codes))]
    public void No_text_reaches_past_its_box_in_the_smallest_window(string code)
    {
        // Each size on a display of its own, side by side: a run mostly waits for the splash.
        var runs = new[] { (720, 620), (720, 1000) }.Select(size => Task.Run(() => Layout(code, size.Item1, size.Item2))).ToArray();
        foreach (var run in runs)
            Assert.Equal($"layout: every text fits ({code})", run.Result);
    }

    // The last layout report of a run at this size, or what went wrong.
    private string Layout(string code, int width, int height)
    {
        string prefs = Path.Combine(folder, $"{width}x{height}.json"), log = Path.Combine(folder, $"{width}x{height}.log");
        File.WriteAllText(prefs, $$"""{"i:WINDOW_WIDTH": "{{width}}", "i:WINDOW_HEIGHT": "{{height}}", "s:LANGUAGE": "{{code}}"}""");
        // Long enough for the splash to hand over to the game screen, which looks at every text it has.
        var run = GameProcess.Run(["--frames", "300", "--prefs", prefs, "--log", log], onVirtualDisplay: true);
        if (run.ExitCode != 0)
            return $"exit code {run.ExitCode}\n{run.Error}";
        var lines = File.ReadAllLines(log);
        if (!lines.Any(l => l.StartsWith($"window: {width}x{height}", StringComparison.Ordinal)))
            return $"the window did not open at {width}x{height}";
        if (lines.FirstOrDefault(l => l.StartsWith("language: the font has no letter", StringComparison.Ordinal)) is { } missing)
            return missing;
        return lines.LastOrDefault(l => l.StartsWith("layout:", StringComparison.Ordinal)) ?? "no layout line in the log";
    }
}
