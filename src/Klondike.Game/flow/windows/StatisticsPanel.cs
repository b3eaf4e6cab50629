using System.Globalization;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The statistics window: both draw modes side by side, and for each a chart of its last games,
/// a green bar for a win (taller when it took longer) and a short red one for a loss.
/// </summary>
public sealed class StatisticsPanel : Component, IOpensWithWindow
{
    public const string WindowName = "StatisticsWindow";

    /// <summary>The figures shown, one row each, in this order.</summary>
    // TRANSLATORS: the names of the statistics' rows, in a narrow column beside two columns of figures.
    public static readonly string[] Rows =
    [
        Texts.Mark("Played"), Texts.Mark("Won"), Texts.Mark("Win rate"), Texts.Mark("Current streak"), Texts.Mark("Longest winning streak"),
        Texts.Mark("Longest losing streak"), Texts.Mark("Best time"), Texts.Mark("Average win"), Texts.Mark("Fewest moves"),
        // TRANSLATORS: games dealt with "Winnable deals only", and the wins among them.
        Texts.Mark("Winnable deals won"),
        // TRANSLATORS: the highest score of a game scored by the standard rules, and of a Vegas game (in dollars).
        Texts.Mark("Best score"), Texts.Mark("Best Vegas score"),
        // TRANSLATORS: the days in a row on which the player won the day's own deal.
        Texts.Mark("Today's deal, days in a row"),
    ];

    public static readonly Color WinColour = new(98, 196, 120);
    public static readonly Color LossColour = new(214, 84, 72);
    // A loss of a deal the solver found lost before a move: no fault of the player's.
    public static readonly Color DealLostColour = new(150, 110, 200);
    public static readonly Color EmptyColour = new(150, 156, 162, 90);

    public const float ChartHeight = 110;
    private const float LossHeight = 10;
    private const float EmptyHeight = 3;

    /// <summary>Values by mode (0 one card, 1 three cards), then by row.</summary>
    public UiLabel[][] Values = [new UiLabel[Rows.Length], new UiLabel[Rows.Length]];

    /// <summary>The chart's bars by mode, oldest game first.</summary>
    public UiImage[][] Bars = [new UiImage[ModeStatistics.RecentGames], new UiImage[ModeStatistics.RecentGames]];

    public UiLabel[] ChartNotes = new UiLabel[2];

    /// <summary>The Vegas money carried from game to game, both draw modes together.</summary>
    public UiLabel VegasTotal = null!;

    public void Opened() => Refresh();

    public void Refresh()
    {
        var statistics = SceneManagers.instance.Statistics;
        Fill(0, statistics.OneCard);
        Fill(1, statistics.ThreeCards);
        VegasTotal.Text = "Vegas total (carried from game to game): $" + Number(GameController.instance.VegasTotal);
    }

    /// <summary>Asks, then puts both modes back to nothing.</summary>
    public void AskReset()
    {
        AudioController.instance.PlayButton(true);
        GameController.instance.Ask.Show(Texts.Get("Reset the statistics?"), Texts.Get("Both draw modes start again from nothing."), Texts.Get("Reset"),
            Texts.Get("Cancel"), () =>
        {
            SceneManagers.instance.Statistics.Reset();
            GameController.instance.ResetVegasTotal();
            GameController.instance.ShowScore();
            Refresh();
        });
    }

    private void Fill(int column, ModeStatistics s)
    {
        var v = Values[column];
        v[0].Text = Number(s.Played);
        v[1].Text = Number(s.Won);
        v[2].Text = s.Played == 0 ? "–" : Number(s.WinPercent) + " %";
        v[3].Text = Streak(s.CurrentStreak);
        v[4].Text = Number(s.LongestWinningStreak);
        v[5].Text = Number(s.LongestLosingStreak);
        v[6].Text = s.BestSeconds is int best ? Labels.Clock(best) : "–";
        v[7].Text = s.AverageWinSeconds is int average ? Labels.Clock(average) : "–";
        v[8].Text = s.FewestMoves is int fewest ? Number(fewest) : "–";
        // TRANSLATORS: winnable deals won: {0} the wins, {1} the deals played, as in "Winnable deals won: 3 of 4".
        v[9].Text = s.WinnablePlayed == 0 ? "–" : Texts.Format("{0} of {1}", Number(s.WinnableWon), Number(s.WinnablePlayed));
        v[10].Text = s.BestStandard is int standard ? Number(standard) : "–";
        v[11].Text = s.BestVegas is int vegas ? "$" + Number(vegas) : "–";
        v[12].Text = Number(DailyDeal.StreakOn(s, DailyDeal.Today()));
        FillChart(column, s.Recent);
    }

    private void FillChart(int column, List<GameResult> recent)
    {
        int slowest = 1;
        foreach (var g in recent)
            if (g.Won)
                slowest = Math.Max(slowest, g.Seconds);
        var bars = Bars[column];
        // The newest game stands at the right; slots without a game yet stay at the left.
        int first = bars.Length - recent.Count;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            float height;
            if (i < first)
            {
                height = EmptyHeight;
                bar.Tint = EmptyColour;
            }
            else if (recent[i - first] is { Won: true } win)
            {
                height = 14 + (ChartHeight - 14) * win.Seconds / slowest;
                bar.Tint = WinColour;
            }
            else
            {
                height = LossHeight;
                bar.Tint = recent[i - first].DealLost ? DealLostColour : LossColour;
            }
            var rect = bar.GameObject.Rect!;
            rect.SizeDelta = rect.SizeDelta with { Y = height };
            var p = bar.GameObject.LocalPosition;
            bar.GameObject.LocalPosition = p with { Y = -ChartHeight / 2 + height / 2 };
        }
        // TRANSLATORS: under a chart of the last games; {0} is the time, as 3:07, of the slowest win, whose bar is the tallest.
        ChartNotes[column].Text = recent.Count == 0
            ? Texts.Get("No games yet")
            : recent.Exists(g => g.Won) ? Texts.Format("Tallest bar {0}", Labels.Clock(slowest)) : Texts.Get("No wins yet");
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // TRANSLATORS: the current streak: wins or losses in a row.
    private static string Streak(int streak) => streak switch
    {
        0 => "–",
        > 0 => Texts.Plural("{0} win", "{0} wins", streak),
        _ => Texts.Plural("{0} loss", "{0} losses", -streak),
    };
}
