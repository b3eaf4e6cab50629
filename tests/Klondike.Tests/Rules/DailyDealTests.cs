using Klondike.Game;
using Klondike.Solver;

namespace Klondike.Tests.Rules;

public sealed class DailyDealTests
{
    [Fact]
    public void A_date_gives_one_deal_whatever_the_clock_s_time_zone_and_a_new_date_another()
    {
        // Two machines' clocks on 2 March 2026: the same local date, eleven hours apart.
        var auckland = new DateTimeOffset(2026, 3, 2, 7, 30, 0, TimeSpan.FromHours(13));
        var lima = new DateTimeOffset(2026, 3, 2, 23, 55, 0, TimeSpan.FromHours(-5));
        var a = DateOnly.FromDateTime(auckland.DateTime);
        var b = DateOnly.FromDateTime(lima.DateTime);
        Assert.Equal(DailyDeal.FirstTried(a), DailyDeal.FirstTried(b));
        Assert.NotEqual(DailyDeal.FirstTried(a), DailyDeal.FirstTried(a.AddDays(1)));
        // Fixed by the game's own generator, so the number never changes with the runtime.
        Assert.Equal(177790239, DailyDeal.FirstTried(a));
        Assert.Equal("Daily 2 Mar 2026", DailyDeal.Title(a));
    }

    [Theory]
    [InlineData(DrawMode.One)]
    [InlineData(DrawMode.Three)]
    public void The_deal_of_a_date_is_the_first_winnable_number_from_the_one_the_date_gives(DrawMode mode)
    {
        var date = new DateOnly(2026, 5, 17);
        int number = DailyDeal.Number(date, n => GameController.Wins(n, mode, 0));
        Assert.True(GameController.Wins(number, mode, 0));
        int first = DailyDeal.FirstTried(date);
        Assert.InRange(number, first, first + 1000);
        for (int n = first; n < number; n++)
            Assert.False(GameController.Wins(n, mode, 0));
    }

    public static TheoryData<string?, int, string, int, int> Wins => new()
    {
        // last day won, run so far, the day won now, then the run after it and as seen the day after
        { null, 0, "2026-03-02", 1, 1 },
        { "2026-03-01", 4, "2026-03-02", 5, 5 },
        { "2026-03-02", 5, "2026-03-02", 5, 5 },
        { "2026-02-27", 9, "2026-03-02", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void Days_in_a_row_go_on_from_yesterday_and_start_again_after_a_gap(string? last, int run, string won, int after, int nextDay)
    {
        var s = new ModeStatistics { LastDailyWin = last, DailyStreak = run };
        var day = DailyDeal.Parse(won)!.Value;
        DailyDeal.RecordWin(s, day);
        Assert.Equal(after, s.DailyStreak);
        Assert.Equal(nextDay, DailyDeal.StreakOn(s, day.AddDays(1)));
        Assert.Equal(0, DailyDeal.StreakOn(s, day.AddDays(2)));
    }
}
