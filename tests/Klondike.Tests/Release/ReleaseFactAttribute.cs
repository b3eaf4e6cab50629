using System.Runtime.InteropServices;
using Klondike.Tests.Window;

namespace Klondike.Tests.Release;

/// <summary>
/// A test of the release build, which publishes the game. It runs where publishing needs no
/// download (the runtime and native compiler packs of this runtime are in the NuGet cache) or when
/// KLONDIKE_RELEASE_TESTS=1; KLONDIKE_RELEASE_TESTS=0 leaves it out.
/// </summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public const string Variable = "KLONDIKE_RELEASE_TESTS";

    public const string Rid = "linux-x64";

    public ReleaseFactAttribute()
    {
        string? asked = Environment.GetEnvironmentVariable(Variable);
        if (asked == "0")
            Skip = $"{Variable}=0";
        else if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
            Skip = "the release is tested on x86-64 Linux, the one Linux the window library is built for";
        else if (DisplayAvailability.Problem is { } problem)
            Skip = problem;
        else if (!DisplayAvailability.OnPath("gcc") && !DisplayAvailability.OnPath("clang"))
            Skip = "the native program is linked by the system's C compiler: install gcc or clang";
        else if (asked != "1" && MissingPack() is { } pack)
            Skip = $"publishing would download {pack}; set {Variable}=1 to allow it";
    }

    private static string? MissingPack()
    {
        string cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        string version = Environment.Version.ToString(3);
        string[] packs = [$"microsoft.netcore.app.runtime.{Rid}", "microsoft.dotnet.ilcompiler", $"runtime.{Rid}.microsoft.dotnet.ilcompiler"];
        return packs.FirstOrDefault(pack => !Directory.Exists(Path.Combine(cache, pack, version))) is { } missing
            ? $"{missing} {version}"
            : null;
    }
}
