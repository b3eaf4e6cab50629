namespace Klondike.Tests.Window;

/// <summary>Whether a window can be opened here, directly or on a virtual X display.</summary>
internal static class DisplayAvailability
{
    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool CanStartVirtualDisplay => OnPath("xvfb-run") && OnPath("xauth") && OnPath("Xvfb");

    /// <summary>Why no window test can run here, or null.</summary>
    public static string? Problem =>
        HasDisplay || CanStartVirtualDisplay
            ? null
            : "no display: DISPLAY is not set and no virtual display can be started (xvfb-run, xauth and Xvfb are needed; .ci/run installs them)";

    public static bool OnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(folder, program)))
                return true;
        return false;
    }
}
