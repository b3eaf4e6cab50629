using System.Globalization;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Today's deal: one number for each calendar date, the same for every player, drawn from the date
/// alone by the game's own generator. The day is the player's own calendar day (it turns at local
/// midnight): a date gives the same number in every time zone, and each player gets a new deal
/// when their own day begins.
/// </summary>
public static class DailyDeal
{
    // A stream of the generator that no numbered deal uses.
    private const ulong DayStream = 0x7d41_1e5d_ea15_0001UL;

    /// <summary>The player's calendar date now.</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>The first number tried for a date; the deal is the first from it on that can be won.</summary>
    public static int FirstTried(DateOnly date) => Deals.Pick(new Pcg32Random((ulong)date.DayNumber, DayStream));

    /// <summary>The date's deal: the first number from <see cref="FirstTried"/> on that <paramref name="wins"/> accepts.</summary>
    public static int Number(DateOnly date, Func<int, bool> wins)
    {
        int number = FirstTried(date);
        while (!wins(number))
            number = Deals.IsValid(number + 1) ? number + 1 : Deals.First;
        return number;
    }

    /// <summary>The deal's title, beside the clock.</summary>
    // TRANSLATORS: beside the clock while today's deal is played: {0} is its date, as in "Daily 4 Jan 2027".
    public static string Title(DateOnly date) => Texts.Format("Daily {0}", date.ToString("d MMM yyyy", CultureInfo.InvariantCulture));

    public static string Key(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly? Parse(string? key) =>
        DateOnly.TryParseExact(key, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;

    /// <summary>Counts a win of the deal of that date: the run goes on from the day before, or starts again.</summary>
    public static void RecordWin(ModeStatistics s, DateOnly date)
    {
        var last = Parse(s.LastDailyWin);
        if (last == date)
            return;
        s.DailyStreak = last == date.AddDays(-1) ? s.DailyStreak + 1 : 1;
        s.LastDailyWin = Key(date);
    }

    /// <summary>The run as it stands on a day: still alive while today's or yesterday's deal was the last won.</summary>
    public static int StreakOn(ModeStatistics s, DateOnly today) =>
        Parse(s.LastDailyWin) is { } last && (last == today || last == today.AddDays(-1)) ? s.DailyStreak : 0;
}
