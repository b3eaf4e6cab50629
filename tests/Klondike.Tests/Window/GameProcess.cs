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
            var root = here;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Klondike.slnx")))
                root = root.Parent;
            Assert.True(root != null, $"no Klondike.slnx above {here.FullName}");
            string path = Path.Combine(root!.FullName, "src", "Klondike", "bin", configuration, framework, "Klondike.dll");
            Assert.True(File.Exists(path), $"the game is not built at {path}");
            return path;
        }
    }

    /// <param name="onVirtualDisplay">Run on a virtual X display of its own when there is no display.</param>
    /// <param name="environment">Variables to set (a null value removes one).</param>
    public static Result Run(IEnumerable<string> arguments, bool onVirtualDisplay = false, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var display = onVirtualDisplay && !DisplayAvailability.HasDisplay ? VirtualDisplay.Start() : null;
        if (display != null)
            start.Environment["DISPLAY"] = display.Name;
        start.FileName = DotnetHost();
        start.ArgumentList.Add(EntryAssembly);
        foreach (var a in arguments)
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
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {Timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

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
