/*
 * Fills the menu entry template into a temporary folder and checks it with the system's validator,
 * then line by line against the application ID. A second test checks the form of the ID itself,
 * since the entry's file name, icon and window class all come from it.
 */
using System.Text.RegularExpressions;
using Klondike.Game;

namespace Klondike.Tests.Release;

public sealed class DesktopEntryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-entry-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [ProgramFact("desktop-file-validate", "desktop-file-utils")]
    public void The_menu_entry_is_a_valid_desktop_file_in_the_card_games_named_after_the_application_id()
    {
        string entry = PackageTemplate.Fill("klondike.desktop", ".desktop", folder);

        var check = DesktopFile.Validate(entry);

        // Output must be empty too, so a mere warning also fails.
        Assert.True(check.ExitCode == 0 && check.Output.Length == 0, $"{entry}:\n{check.Output}{check.Error}");
        var lines = File.ReadAllLines(entry);
        Assert.Contains("Name=Klondike", lines);
        Assert.Contains("Categories=Game;CardGame;", lines);
        Assert.Contains($"Icon={GameIdentity.ApplicationId}", lines);
        // the desktop matches the window to this entry by its class
        Assert.Contains($"StartupWMClass={GameIdentity.ApplicationId}", lines);
        // The comment's wording is free, but it may not be empty.
        Assert.Contains(lines, l => l.StartsWith("Comment=", StringComparison.Ordinal) && l.Length > "Comment=".Length);
    }

    // A desktop file's name must be a D-Bus well-known name, and AppStream wants it reverse-DNS and in small letters.
    [Fact]
    public void The_application_id_is_a_lower_case_reverse_dns_name_that_is_also_a_bus_name()
    {
        string id = GameIdentity.ApplicationId;

        // At least three parts are needed: org.example.game would match, example.game would not,
        // nor would a part that starts with a digit.
        Assert.Matches(new Regex(@"^[a-z_][a-z0-9_]*(\.[a-z_][a-z0-9_]*){2,}$"), id);
        Assert.True(id.Length <= 255, $"{id.Length} characters");
    }
}
