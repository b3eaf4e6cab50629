/*
 * Fills the AppStream template into a temporary folder, validates it, and compares it with what
 * the program says of itself. The version, the manual page's date and the newest release entry
 * must agree, so a release has to change them together.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Klondike.Game;
using Klondike.Tests.Window;

namespace Klondike.Tests.Release;

/// <summary>The AppStream metainfo that software centres list the game by.</summary>
public sealed class MetainfoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-metainfo-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // --no-net: the screenshots' addresses are where they are to be published, which this machine need not reach.
    [ProgramFact("appstreamcli", "appstream")]
    public void The_metainfo_passes_pedantic_validation_with_nothing_to_report()
    {
        string metainfo = PackageTemplate.Fill("klondike.metainfo.xml", ".metainfo.xml", folder);

        var check = GameProcess.RunCommand(["appstreamcli", "validate", "--pedantic", "--no-net", "--no-color", metainfo]);

        var report = check.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The success line must be the only one: a hint that leaves the exit code at 0 still adds
        // lines and fails the test.
        Assert.True(check.ExitCode == 0 && report.SequenceEqual(["✔ Validation was successful."]), $"{check.Output}{check.Error}");
    }

    [Fact]
    public void The_metainfo_names_the_entry_and_program_and_its_newest_release_is_the_version_the_program_prints_on_the_manual_page_date()
    {
        var component = XDocument.Load(PackageTemplate.Fill("klondike.metainfo.xml", ".metainfo.xml", folder)).Root!;
        // Only the three leading numbers count, so 1.2.3-beta would be read as 1.2.3.
        string version = Regex.Match(GameProcess.Run(["--version"]).Output, @"^\d+\.\d+\.\d+").Value;
        // The date is the field after the section number in the page's title line, which must open
        // the output.
        string manualDate = Regex.Match(GameProcess.Run(["--manual"]).Output, @"^\.TH KLONDIKE 6 (\S+)").Groups[1].Value;

        Assert.Equal(GameIdentity.ApplicationId, component.Element("id")?.Value);
        Assert.Equal(GameIdentity.ApplicationId + ".desktop", component.Element("launchable")?.Value);
        Assert.Equal("klondike", component.Element("provides")?.Element("binary")?.Value);
        // First in document order, so a new release entry has to go above the older ones.
        var newest = component.Element("releases")!.Elements("release").First();
        Assert.Equal((version, manualDate), ((string?)newest.Attribute("version"), (string?)newest.Attribute("date")));
        Assert.All(component.Element("screenshots")!.Elements("screenshot"), s => Assert.False(string.IsNullOrWhiteSpace(s.Element("caption")?.Value)));
    }
}
