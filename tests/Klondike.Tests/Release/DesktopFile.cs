using Klondike.Tests.Window;

namespace Klondike.Tests.Release;

internal static class DesktopFile
{
    /// <summary>desktop-file-validate prints nothing for a clean file, a line per warning or error otherwise.</summary>
    public static GameProcess.Result Validate(string path) => GameProcess.RunCommand(["desktop-file-validate", path]);
}
