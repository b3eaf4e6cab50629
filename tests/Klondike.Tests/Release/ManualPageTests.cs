/*
 * Runs the program for its manual page and help text and checks one by mandoc's lint and the other
 * against the page. An option added to the help must therefore be added to the manual, with the
 * same value name.
 */
using System.Text.RegularExpressions;
using Klondike.Tests.Window;

namespace Klondike.Tests.Release;

/// <summary>The manual page the program prints for the install.</summary>
public sealed class ManualPageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-manual-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [ProgramFact("mandoc", "mandoc")]
    public void The_manual_page_passes_mandoc_lint_with_nothing_to_report()
    {
        var manual = GameProcess.Run(["--manual"]);
        Assert.Equal(0, manual.ExitCode);
        string page = Path.Combine(folder, "klondike.6");
        File.WriteAllText(page, manual.Output);

        var lint = GameProcess.RunCommand(["mandoc", "-T", "lint", page]);

        Assert.True(lint.ExitCode == 0 && lint.Output.Length == 0 && lint.Error.Length == 0, $"{lint.Output}{lint.Error}");
    }

    [Fact]
    public void The_manual_page_describes_every_option_that_help_lists_with_its_value()
    {
        string help = GameProcess.Run(["--help"]).Output;
        // The page writes hyphens escaped, as roff wants; they are made plain to match the help.
        string manual = GameProcess.Run(["--manual"]).Output.Replace("\\-", "-", StringComparison.Ordinal);

        // A line such as "  -x, --example <value>" gives the names -x and --example and the value
        // name.
        var options = Regex.Matches(help, @"^  (?<names>-[^<\s,]*(?:, -[^<\s,]*)*)(?: <(?<value>[^>]+)>)?", RegexOptions.Multiline);
        // Guards against a changed help layout, where few or no matches would let the loop pass.
        Assert.True(options.Count > 10, help);
        foreach (Match option in options)
            foreach (string name in option.Groups["names"].Value.Split(", "))
            {
                // Each name needs its own bold entry, followed by the value in italics if it takes
                // one.
                string entry = option.Groups["value"].Success ? $@"\fB{name}\fR \fI{option.Groups["value"].Value}\fR" : $@"\fB{name}\fR";
                Assert.True(manual.Contains(entry, StringComparison.Ordinal), $"no {entry} in the manual page");
            }
    }
}
