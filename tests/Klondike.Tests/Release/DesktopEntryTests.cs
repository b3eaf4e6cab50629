/*
 * Runs desktop-file-validate on the game's menu entry, then checks its lines for the name,
 * categories, icon and comment the game needs.
 */
using Klondike.Tests.Window;

namespace Klondike.Tests.Release;

public sealed class DesktopEntryTests
{
    [ProgramFact("desktop-file-validate", "desktop-file-utils")]
    public void The_menu_entry_is_a_valid_desktop_file_in_the_card_games()
    {
        string entry = Path.Combine(GameProcess.RepositoryRoot, "tools", "klondike.desktop");

        var check = DesktopFile.Validate(entry);

        // Output fails the test even at exit code 0, as warnings are printed too.
        Assert.True(check.ExitCode == 0 && check.Output.Length == 0, $"{entry}:\n{check.Output}{check.Error}");
        var lines = File.ReadAllLines(entry);
        Assert.Contains("Name=Klondike", lines);
        Assert.Contains("Categories=Game;CardGame;", lines);
        Assert.Contains("Icon=klondike", lines);
        // An empty comment is not enough.
        Assert.Contains(lines, l => l.StartsWith("Comment=", StringComparison.Ordinal) && l.Length > "Comment=".Length);
    }
}
