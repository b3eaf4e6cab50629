using System.Diagnostics;

namespace Klondike.Tests.Window;

/// <summary>Runs the built game executable and collects what it printed.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The game's entry assembly, built alongside these tests in the same configuration.</summary>
    public static string EntryAssembly
    {
        get
        {
            // .../tests/Klondike.Tests/bin/<configuration>/<framework>/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name, configuration = here.Parent!.Name;
            string path = Path.Combine(RepositoryRoot, "src", "Klondike", "bin", configuration, framework, "Klondike.dll");
            Assert.True(File.Exists(path), $"the game is not built at {path}");
            return path;
        }
    }

    /// <summary>The checkout these tests were built from: the folder that holds Klondike.slnx.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var root = here;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Klondike.slnx")))
                root = root.Parent;
            Assert.True(root != null, $"no Klondike.slnx above {here.FullName}");
            return root!.FullName;
        }
    }

    /// <param name="onVirtualDisplay">Run on a virtual X display of its own when there is no display.</param>
    /// <param name="environment">Variables to set (a null value removes one).</param>
    /// <param name="asUser">What goes before the command to run it as another user (<see cref="OtherUser.Prefix"/>).</param>
    public static Result Run(IEnumerable<string> arguments, bool onVirtualDisplay = false, IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? asUser = null)
    {
        using var display = onVirtualDisplay ? OwnDisplay() : null;
        var variables = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>());
        if (display != null)
            variables.TryAdd("DISPLAY", display.Name);
        return RunCommand([.. asUser ?? [], DotnetHost(), EntryAssembly, .. arguments], variables);
    }

    /// <summary>
    /// Runs a program on a (virtual) display with nothing of the environment but the display: no
    /// PATH to an SDK, no DOTNET_ variables, as on a player's machine.
    /// </summary>
    public static Result RunBare(string program, IEnumerable<string> arguments, string home, string? workingDirectory = null)
    {
        using var display = OwnDisplay();
        var variables = new Dictionary<string, string?> { ["KLONDIKE_TEST_HOME"] = home };
        if (display != null)
            variables["DISPLAY"] = display.Name;
        return RunCommand(["sh", "-c",
            "exec env -i PATH=/nonexistent HOME=\"$KLONDIKE_TEST_HOME\" DISPLAY=\"$DISPLAY\" ${XAUTHORITY:+\"XAUTHORITY=$XAUTHORITY\"} \"$@\"",
            "sh", program, .. arguments], variables, workingDirectory);
    }

    /// <summary>Runs a shell script on a (virtual) display, given the game's command line as its arguments.</summary>
    public static Result RunWithProbe(string script, IEnumerable<string> arguments)
    {
        using var display = OwnDisplay();
        return RunCommand(["sh", "-c", script, "sh", DotnetHost(), EntryAssembly, .. arguments],
            display == null ? null : new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
    }

    /// <summary>Runs any command and collects what it printed.</summary>
    public static Result RunCommand(IReadOnlyList<string> command, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = command[0],
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var a in command.Skip(1))
            start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null)
                    start.Environment.Remove(key);
                else
                    start.Environment[key] = value;
            }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? Timeout;
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{command[0]} did not finish within {limit.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    // xvfb-run -a picks its display number by looking for a free one and then taking it: two runs
    // at once (here or in another checkout) can pick the same number, and one of them fails.
    private static VirtualDisplay? OwnDisplay() => DisplayAvailability.HasDisplay ? null : VirtualDisplay.Start();

    public static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return self;
        return "dotnet";
    }
}
