namespace Klondike.Tests.Window;

/// <summary>A window test that looks at the window with X tools; skipped, with the reason, where a display or a tool is missing.</summary>
public sealed class WindowToolsFactAttribute : FactAttribute
{
    public WindowToolsFactAttribute(params string[] tools)
    {
        if (DisplayAvailability.Problem is { } problem)
            Skip = problem;
        else if (tools.FirstOrDefault(t => !DisplayAvailability.OnPath(t)) is { } missing)
            Skip = $"{missing} is not installed";
    }
}
