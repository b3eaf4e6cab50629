namespace Klondike.Tests.Window;

/// <summary>A table of cases about Linux files (links, pipes, devices), skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "links, pipes and devices are tried on Linux";
    }
}
