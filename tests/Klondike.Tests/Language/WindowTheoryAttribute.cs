using Klondike.Tests.Window;

namespace Klondike.Tests.Language;

/// <summary>A table of cases that each open the game's window; skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayAvailability.Problem is { } problem)
            Skip = problem;
    }
}
