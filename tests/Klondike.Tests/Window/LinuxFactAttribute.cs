namespace Klondike.Tests.Window;

/// <summary>A test of behaviour that exists only where the display comes from environment variables.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "only Linux finds its display through DISPLAY and WAYLAND_DISPLAY";
    }
}
