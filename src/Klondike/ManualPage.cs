using System.CommandLine;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Klondike;

/// <summary>
/// The manual page, in the man(7) language, with its options listed from the same option objects
/// that --help lists, so that the two cannot tell different stories.
/// </summary>
internal static class ManualPage
{
    /// <summary>The page's file name, for the games section: what an installer puts in man6.</summary>
    public const string FileName = "klondike.6";

    public static int Print(RootCommand root, TextWriter output)
    {
        output.Write(Write(root));
        return 0;
    }

    public static string Write(RootCommand root)
    {
        var assembly = typeof(ManualPage).Assembly;
        string version = assembly.GetName().Version is { } v ? v.ToString(3) : "0.0.0";
        string date = assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "ReleaseDate")?.Value ?? "";

        var page = new StringBuilder();
        page.Append(CultureInfo.InvariantCulture, $".TH KLONDIKE 6 {date} \"Klondike {version}\" \"Games Manual\"\n");
        page.Append("""
            .SH NAME
            klondike \- Klondike solitaire
            .SH SYNOPSIS
            .B klondike
            .RI [ options ]
            .SH DESCRIPTION
            Klondike is the patience game played with one deck of 52 cards: build the
            four foundations up from the aces by suit, moving cards between the seven
            columns in descending runs of alternating colours, and draw from the stock
            one or three cards at a time.
            Moves can be taken back and made again, a hint shows a useful move, and
            once every card lies face up the game can finish itself.
            .PP
            The game is played with the mouse or with the keyboard alone; F1 in the
            game shows the rules and every key.
            Closing the window in the middle of a game keeps it: the next start puts
            it back.
            .SH OPTIONS

            """);
        // in the order --help lists them: the game's own options, then help and version
        foreach (var option in root.Options.Where(o => !o.Hidden).OrderBy(o => o is System.CommandLine.Help.HelpOption or VersionOption))
            page.Append(Entry(option));
        page.Append("""
            .SH ENVIRONMENT
            .TP
            .B KLONDIKE_PREFS
            The preferences file, when no
            .B \-\-prefs
            option is given.
            .TP
            .B KLONDIKE_FONT
            A font file to try first for the game's text.
            .TP
            .B XDG_CONFIG_HOME
            The folder that holds the settings folder, instead of
            .IR ~/.config .
            .SH FILES
            .TP
            .I $XDG_CONFIG_HOME/klondike/preferences.json
            The settings, the best times and the window's place.
            Beside it,
            .I preferences.statistics.json
            keeps the statistics and
            .I preferences.savedgame.json
            the game in progress.
            A file that cannot be read is moved aside under a new name, never deleted.
            .SH EXIT STATUS
            .TP
            .B 0
            The game ended, or the option asked for was carried out.
            .TP
            .B 1
            No window could be opened, or a file asked for could not be written.
            .TP
            .B 2
            An unknown option or a bad value; the usage is printed.

            """);
        return Wrapped(page.ToString());
    }

    private static string Entry(Option option)
    {
        string value = option.HelpName is { } name ? " \\fI" + Escape(name) + "\\fR" : "";
        var names = new[] { option.Name }.Concat(option.Aliases)
            .Where(n => n.StartsWith('-'))
            .OrderBy(n => n.Length).ThenBy(n => n, StringComparer.Ordinal)
            .Select(n => "\\fB" + Escape(n) + "\\fR" + value);
        string text = Escape(option.Description ?? "");
        if (option.HasDefaultValue && option.ValueType != typeof(bool) && option.GetDefaultValue() is { } byDefault)
            text += " (default: " + Escape(Convert.ToString(byDefault, CultureInfo.InvariantCulture) ?? "") + ")";
        return ".TP\n" + string.Join(", ", names) + "\n" + Sentence(text) + "\n";
    }

    // Lines of text kept within 80 columns, as manual page sources are; requests stay whole.
    private static string Wrapped(string page)
    {
        const int Width = 80;
        var result = new StringBuilder();
        foreach (string line in page.Split('\n'))
        {
            if (line.StartsWith('.') || line.Length <= Width)
            {
                result.Append(line).Append('\n');
                continue;
            }
            int start = 0;
            while (line.Length - start > Width)
            {
                int space = line.LastIndexOf(' ', start + Width, Width);
                if (space <= start)
                    break;
                result.Append(line, start, space - start).Append('\n');
                start = space + 1;
            }
            result.Append(line, start, line.Length - start).Append('\n');
        }
        return result.ToString(0, result.Length - 1);
    }

    private static string Sentence(string text) => text.Length == 0 || text.EndsWith('.') ? text : text + ".";

    // Text set in a line of its own: a backslash and a hyphen mean something to the formatter, and
    // so does a dot or an apostrophe at the start of a line.
    private static string Escape(string text)
    {
        string escaped = text.Replace("\\", "\\e", StringComparison.Ordinal).Replace("-", "\\-", StringComparison.Ordinal);
        return escaped.StartsWith('.') || escaped.StartsWith('\'') ? "\\&" + escaped : escaped;
    }
}
