/*
 * Builds the real release and uses it as a player would: one test publishes the game and runs it,
 * the others install it with tools/install.sh and uninstall it again. Each test works in its own
 * temporary folder, which also holds the screenshots and preferences of the runs. Building comes
 * first in each, and its output is put into the failure message because later checks depend on it.
 */
using Klondike.Game;
using Klondike.Tests.Window;

namespace Klondike.Tests.Release;

/// <summary>The release a player keeps: the published program and the Linux install.</summary>
[RunsLong(30)]
public sealed class ReleaseTests : IDisposable
{
    /// <summary>
    /// Native compilation takes far longer than an ordinary command, so publish and install both
    /// get this limit.
    /// </summary>
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(10);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "klondike-release-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's folder.
    /// </summary>
    public ReleaseTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [ReleaseFact]
    public void The_published_program_runs_its_frames_in_a_window_from_the_publish_folder_without_the_sdk()
    {
        string publish = Path.Combine(folder, "publish");
        var build = GameProcess.RunCommand(
            ["dotnet", "publish", Path.Combine(GameProcess.RepositoryRoot, "src", "Klondike"), "-c", "Release", "-r", ReleaseFactAttribute.Rid, "-o", publish, "-nologo"],
            timeout: PublishTimeout);
        Assert.True(build.ExitCode == 0, $"publish failed:\n{build.Output}{build.Error}");
        // The exact file list below would catch this as well, but this message names what is
        // missing.
        Assert.True(File.Exists(Path.Combine(publish, "libraylib.so")), "the native window library is not in the publish folder");
        // The SDK's own runtime stays on this machine whatever the PATH says; only these show the
        // program does not lean on it: one native program, with no runtime or managed code beside it
        // (only its licence and the notices of what it carries).
        Assert.Equal(["Klondike", "LICENSE", "THIRD-PARTY-NOTICES", "libraylib.so"], Directory.GetFiles(publish).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // An ELF file starts with the byte 7F and the letters ELF, which tells a native program
        // from a script or a managed assembly.
        Assert.Equal("\u007fELF"u8.ToArray(), File.ReadAllBytes(Path.Combine(publish, "Klondike"))[..4]);

        string shot = Path.Combine(folder, "last.png");
        // A fixed number of frames makes the game end by itself, and the fixed seed gives the same
        // deal each time.
        var run = GameProcess.RunBare("./Klondike",
            ["--frames", "30", "--seed", "3", "--screenshot", shot, "--prefs", Path.Combine(folder, "prefs.json")], home: folder, workingDirectory: publish);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}{run.Error}");
        var png = PngPixels.Decode(File.ReadAllBytes(shot));
        // The size is checked by bounds, not exactly: wider than high and at most 1280 x 1024.
        Assert.True(png.Width > png.Height && png.Width <= 1280 && png.Height <= 1024, $"a {png.Width} x {png.Height} window");
        // Pixels are four bytes each and alpha is ignored. A blank frame has one colour, and one
        // shape on a plain ground has two, so more than two are asked for.
        Assert.True(png.Rgba.Chunk(4).Select(c => (c[0], c[1], c[2])).Distinct().Count() > 2, "the frame is flat");
    }

    [ReleaseFact]
    public void Install_puts_the_program_its_notices_menu_entry_icons_metainfo_and_manual_under_the_prefix_and_uninstall_takes_away_exactly_those()
    {
        // The space shows whether the script and the menu entry quote their paths.
        string prefix = Path.Combine(folder, "prefix with space");
        // someone else's menu entry, in a folder the install shares
        string others = Path.Combine(prefix, "share", "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(others)!);
        File.WriteAllText(others, "");
        string script = Path.Combine(GameProcess.RepositoryRoot, "tools", "install.sh");

        var install = GameProcess.RunCommand(["sh", script, prefix], timeout: PublishTimeout);

        Assert.True(install.ExitCode == 0, $"install failed:\n{install.Output}{install.Error}");
        string id = GameIdentity.ApplicationId;
        foreach (int size in IconArt.Sizes)
        {
            var icon = PngPixels.Decode(File.ReadAllBytes(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", id + ".png")));
            // Each icon must really have the size its folder promises, not just be present.
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        string entry = Path.Combine(prefix, "share", "applications", id + ".desktop");
        var lines = File.ReadAllLines(entry);
        // Without the quotes, the space in the prefix would split the path into two arguments.
        Assert.Contains($"Exec=\"{prefix}/bin/klondike\"", lines);
        Assert.Contains($"Icon={id}", lines);
        // A missing validator leaves out only this check; a ProgramFact would skip the whole test.
        if (DisplayAvailability.OnPath("desktop-file-validate"))
        {
            var check = DesktopFile.Validate(entry);
            Assert.True(check.ExitCode == 0 && check.Output.Length == 0, $"{entry}:\n{check.Output}{check.Error}");
        }
        string metainfo = Path.Combine(prefix, "share", "metainfo", id + ".metainfo.xml");
        Assert.Contains($"<id>{id}</id>", File.ReadAllText(metainfo), StringComparison.Ordinal);
        if (DisplayAvailability.OnPath("appstreamcli"))
        {
            var check = GameProcess.RunCommand(["appstreamcli", "validate", "--pedantic", "--no-net", "--no-color", metainfo]);
            Assert.True(check.ExitCode == 0 && check.Output.Trim() == "✔ Validation was successful.", $"{metainfo}:\n{check.Output}{check.Error}");
        }
        Assert.StartsWith(".TH KLONDIKE 6 ", File.ReadAllText(Path.Combine(prefix, "share", "man", "man6", "klondike.6")), StringComparison.Ordinal);
        Assert.Equal(File.ReadAllText(Path.Combine(GameProcess.RepositoryRoot, "THIRD-PARTY-NOTICES")),
            File.ReadAllText(Path.Combine(prefix, "lib", "klondike", "THIRD-PARTY-NOTICES")));
        string shot = Path.Combine(folder, "installed.png");
        // Started from its installed place, so the program must find its files there and not in
        // the build folder.
        var run = GameProcess.RunBare(Path.Combine(prefix, "bin", "klondike"),
            ["--frames", "5", "--screenshot", shot, "--prefs", Path.Combine(folder, "prefs.json")], home: folder);
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"the installed program: exit code {run.ExitCode}\n{run.Output}{run.Error}");

        var uninstall = GameProcess.RunCommand(["sh", script, "--uninstall", prefix]);

        Assert.True(uninstall.ExitCode == 0, $"uninstall failed:\n{uninstall.Output}{uninstall.Error}");
        // Folders are listed as well as files, so an empty folder left behind also fails.
        var left = Directory.GetFileSystemEntries(prefix, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(prefix, p)).Order();
        // Just the foreign entry and the two folders that lead to it may stay; lib, bin and the
        // other shared folders must be gone.
        Assert.Equal(["share", Path.Combine("share", "applications"), Path.Combine("share", "applications", "other.desktop")], left);
    }

    [ReleaseFact]
    public void Uninstall_also_takes_away_the_folders_the_install_made_for_its_prefix_once_they_are_empty()
    {
        // Neither this folder nor the prefix in it exists yet, so the install has to create both
        // and the uninstall must remove both.
        string made = Path.Combine(folder, "made by the install");
        string prefix = Path.Combine(made, "prefix");
        string script = Path.Combine(GameProcess.RepositoryRoot, "tools", "install.sh");
        var install = GameProcess.RunCommand(["sh", script, prefix], timeout: PublishTimeout);
        Assert.True(install.ExitCode == 0, $"install failed:\n{install.Output}{install.Error}");
        // Installed again over itself, it still knows which folders were its own.
        install = GameProcess.RunCommand(["sh", script, prefix], timeout: PublishTimeout);
        Assert.True(install.ExitCode == 0, $"the second install failed:\n{install.Output}{install.Error}");

        var uninstall = GameProcess.RunCommand(["sh", script, "--uninstall", prefix]);

        Assert.True(uninstall.ExitCode == 0, $"uninstall failed:\n{uninstall.Output}{uninstall.Error}");
        // Checked before the folder itself so that a failure lists what was left. Listing a folder
        // that is gone would throw, hence the empty list.
        Assert.Empty(Directory.Exists(made) ? Directory.GetFileSystemEntries(made, "*", SearchOption.AllDirectories) : []);
        Assert.False(Directory.Exists(made));
        // This folder was there before the install, so it must stay even though nothing is left in
        // it.
        Assert.True(Directory.Exists(folder));
    }
}
