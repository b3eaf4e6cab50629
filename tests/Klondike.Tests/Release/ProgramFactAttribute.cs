using Klondike.Tests.Window;

namespace Klondike.Tests.Release;

/// <summary>A test that needs a program on the PATH; skipped, naming it, where it is missing.</summary>
public sealed class ProgramFactAttribute : FactAttribute
{
    public ProgramFactAttribute(string program, string package)
    {
        if (!DisplayAvailability.OnPath(program))
            Skip = $"{program} is not installed (Debian package {package})";
    }
}
