using Klondike.Tests.Window;

namespace Klondike.Tests.Language;

/// <summary>A test that runs the gettext tools; skipped, saying so, where they are not installed.</summary>
public sealed class GettextFactAttribute : FactAttribute
{
    public GettextFactAttribute()
    {
        if (GameProcess.RunCommand(["sh", "-c", "command -v xgettext && command -v msgmerge"]).ExitCode != 0)
            Skip = "the gettext tools (Debian package gettext) are not installed";
    }
}
