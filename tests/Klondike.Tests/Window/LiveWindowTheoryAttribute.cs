namespace Klondike.Tests.Window;

/// <summary>A table of cases that play the real window with the mouse; skipped, with the reason, where the tools are missing.</summary>
public sealed class LiveWindowTheoryAttribute : TheoryAttribute
{
    public LiveWindowTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "the live window tests drive an X display";
        else if (LiveGame.MissingTool() is { } tool)
            Skip = $"{tool} is not installed (.ci/run installs Xvfb, xdotool and ImageMagick)";
    }
}
