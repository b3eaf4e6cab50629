using System.Globalization;
using System.Text;

namespace Klondike.Game;

/// <summary>The clock and move-counter texts, written into the caller's buffer so the running clock makes no garbage.</summary>
internal static class Labels
{
    /// <summary>Room enough for either text in any language.</summary>
    public const int Longest = 64;

    // Read once per language: formatting from a parsed format allocates nothing.
    private static CompositeFormat time = CompositeFormat.Parse(TimeFormat), move = CompositeFormat.Parse(MoveFormat),
        score = CompositeFormat.Parse(ScoreFormat), money = CompositeFormat.Parse(MoneyFormat);
    private static int revision;

    private const string TimeFormat = "Time {0:00}:{1:00}";
    private const string MoveFormat = "Move : {0}";
    private const string ScoreFormat = "Score {0}";
    private const string MoneyFormat = "Score ${0}";

    public static ReadOnlySpan<char> Time(Span<char> into, int seconds)
    {
        Refresh();
        into.TryWrite(CultureInfo.InvariantCulture, time, out int n, seconds / 60, seconds % 60);
        return into[..n];
    }

    public static string Time(int seconds) => new(Time(stackalloc char[Longest], seconds));

    /// <summary>A time as minutes and seconds, "3:07", for the statistics.</summary>
    public static string Clock(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>The score; Vegas scores are money, "$-47".</summary>
    public static ReadOnlySpan<char> Score(Span<char> into, ScoringKind kind, int points)
    {
        Refresh();
        into.TryWrite(CultureInfo.InvariantCulture, ScoreRules.IsVegas(kind) ? money : score, out int n, points);
        return into[..n];
    }

    public static ReadOnlySpan<char> Move(Span<char> into, int moves)
    {
        Refresh();
        into.TryWrite(CultureInfo.InvariantCulture, move, out int n, moves);
        return into[..n];
    }

    private static void Refresh()
    {
        if (revision == Texts.Revision)
            return;
        revision = Texts.Revision;
        // TRANSLATORS: the clock of the game under way: minutes, then seconds, each with two digits.
        time = Parsed(Texts.Get("Time {0:00}:{1:00}"), TimeFormat);
        // TRANSLATORS: the count of moves made in this game.
        move = Parsed(Texts.Get("Move : {0}"), MoveFormat);
        // TRANSLATORS: the score of the game under way.
        score = Parsed(Texts.Get("Score {0}"), ScoreFormat);
        // TRANSLATORS: a Vegas score, in dollars: "Score $-47".
        money = Parsed(Texts.Get("Score ${0}"), MoneyFormat);
    }

    // A translation whose braces do not make a format shows the English one rather than stop the clock.
    private static CompositeFormat Parsed(string format, string english)
    {
        try
        {
            return CompositeFormat.Parse(format);
        }
        catch (FormatException)
        {
            return CompositeFormat.Parse(english);
        }
    }
}
