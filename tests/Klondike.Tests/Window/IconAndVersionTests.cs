/*
 * Runs the game with options that make it answer and exit, then checks its exit code, its output
 * and the files it leaves. Exported icons are decoded with PngPixels and compared with what
 * IconArt draws in the test process. The version's commit is compared with what HeadCommit gets
 * from git. xUnit makes a new instance for each test, so each has its own temporary folder name
 * and Dispose clears up after it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Klondike.Game;

namespace Klondike.Tests.Window;

/// <summary>The options that answer without opening a window: the icon files and the version.</summary>
public sealed class IconAndVersionTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "klondike-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The version test creates no folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Export_icon_writes_one_png_per_size_into_a_new_folder()
    {
        // The parent does not exist yet either, so the game has to create both levels.
        string target = Path.Combine(folder, "icons");

        var run = GameProcess.Run(["--export-icon", target]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        // Both lists are sorted because GetFiles promises no order; a surplus file fails this as
        // well as a missing one.
        Assert.Equal(IconArt.Sizes.Select(s => $"klondike-{s}.png").Order(), Directory.GetFiles(target).Select(Path.GetFileName).Order());
        foreach (int size in IconArt.Sizes)
        {
            var png = PngPixels.Decode(File.ReadAllBytes(Path.Combine(target, $"klondike-{size}.png")));
            var drawn = IconArt.Draw(size);
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.Equal(drawn.Pixels, png.Rgba);
        }
    }

    [Fact]
    public void Export_icon_into_a_file_fails_with_1()
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "taken");
        // A plain file now holds the name the export needs for its folder.
        File.WriteAllText(file, "");

        var run = GameProcess.Run(["--export-icon", file]);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("cannot write the icons: ", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_version_and_the_commit_it_was_built_from()
    {
        var run = GameProcess.Run(["--version"]);

        Assert.Equal(0, run.ExitCode);
        var match = Regex.Match(run.Output.Trim(), @"^\d+\.\d+\.\d+ \(commit (?<commit>[0-9a-f]{7,}|unknown)\)$");
        Assert.True(match.Success, $"not a version line: '{run.Output}'");
        Assert.Equal(HeadCommit() ?? "unknown", match.Groups["commit"].Value);
    }

    // The build stamps what git says; where git or the checkout is missing it says "unknown".
    private static string? HeadCommit()
    {
        try
        {
            // Started beside the built assembly, so git looks for the checkout around the build,
            // whatever the test runner's current directory.
            var start = new ProcessStartInfo("git", "rev-parse --short HEAD")
            {
                WorkingDirectory = Path.GetDirectoryName(GameProcess.EntryAssembly)!,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var git = Process.Start(start)!;
            string text = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            // Outside a checkout git exits with an error, which becomes null and so "unknown" in
            // the comparison.
            return git.ExitCode == 0 && text.Length > 0 ? text : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when git cannot be started, for instance because it is not
            // installed.
            return null;
        }
    }
}
