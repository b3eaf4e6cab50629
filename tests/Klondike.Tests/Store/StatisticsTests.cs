/*
 * Plays short scripted sequences of won, lost, abandoned and restarted games through the real
 * windows and compares the resulting figures in memory, in the statistics file and in the
 * statistics window. Play carries out one step: it sets the draw mode, deals, brings the game to
 * its end and waits until the next deal is ready. Other tests cover the list of recent games and
 * the table of best times. The draw mode and SceneManagers.instance are static, so each step sets
 * the mode before it deals.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;
using Klondike.Tests.Hints;
using Klondike.Tests.Play;
using static Klondike.Tests.Position;

namespace Klondike.Tests.Store;

public sealed class StatisticsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-stats").FullName;

    private string Prefs => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Steps: W won (mode/seconds/moves), L lost in the lose window, A abandoned by New game,
    // R restarted with Play this deal again, a abandoned before any move, K kept after New game
    // asked. The digit is the draw mode the game is dealt with. Figures per mode: played, won,
    // win %, current streak, longest winning and losing streaks, best time, average win, fewest moves.
    [Theory]
    [InlineData("W1/90/40 W1/60/50 L1 W1/120/35", "4 3 75 1 2 1 60 90 35", "0 0 0 0 0 0 - - -")]
    [InlineData("L3 A3 R3 W3/200/80 a3 K3", "0 0 0 0 0 0 - - -", "4 1 25 1 1 3 200 200 80")]
    [InlineData("W1/50/20 L3 W3/70/60 A1 W1/40/25 R1", "4 2 50 -1 1 1 40 45 20", "2 1 50 1 1 1 70 70 60")]
    [InlineData("a1 a3 K1", "0 0 0 0 0 0 - - -", "0 0 0 0 0 0 - - -")]
    [InlineData("L1 L1 A1 W1/300/99 R1 R1", "6 1 17 -2 1 3 300 300 99", "0 0 0 0 0 0 - - -")]
    public void Game_sequences_give_these_figures(string steps, string oneCard, string threeCards)
    {
        // The first row traced: four one-card games with three wins give 75 percent; the loss in
        // third place leaves a winning streak of 2 behind it and a current one of 1. The wins took
        // 90, 60 and 120 seconds, so the best is 60 and the average 90, and the fewest moves are
        // 35.
        using var game = new GameHarness(seed: 5, preferencesPath: Prefs);
        game.Deal();
        foreach (string step in steps.Split(' '))
            Play(game, step);

        var statistics = SceneManagers.instance.Statistics;
        Assert.Equal(oneCard, Figures(statistics.OneCard));
        Assert.Equal(threeCards, Figures(statistics.ThreeCards));

        // The file holds the same, and the window shows it.
        var stored = GameStatistics.Load(statistics.Path, game.Headless.Log);
        Assert.Equal(oneCard, Figures(stored.OneCard));
        Assert.Equal(threeCards, Figures(stored.ThreeCards));
        game.Headless.PressKey(Key.S);
        var panel = game.App.CurrentScene.Find(StatisticsPanel.WindowName)!.GetRequired<StatisticsPanel>();
        Assert.Equal(oneCard.Split(' ')[0], panel.Values[0][0].Text);
        Assert.Equal(threeCards.Split(' ')[1], panel.Values[1][1].Text);
    }

    /// <summary>
    /// A current streak below zero counts losses: two restarts at the end of a row give -2. The win
    /// percentage is rounded, so 1 win in 6 games reads 17. Figures that need a win are null until
    /// there is one and print as a dash.
    /// </summary>
    private static string Figures(ModeStatistics s) =>
        $"{s.Played} {s.Won} {s.WinPercent} {s.CurrentStreak} {s.LongestWinningStreak} {s.LongestLosingStreak} " +
        $"{s.BestSeconds?.ToString() ?? "-"} {s.AverageWinSeconds?.ToString() ?? "-"} {s.FewestMoves?.ToString() ?? "-"}";

    private static void Play(GameHarness game, string step)
    {
        var mode = step[1] == '1' ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;
        SceneManagers.instance.SettingMode(mode == GameData.eModeDraw.OneCard);
        // The step before must have left an untouched deal; otherwise the new deal below would
        // abandon a game and add a loss that the step does not name.
        Assert.False(game.Flow.IsGameInProgress, $"before {step}");
        game.NewDeal();
        Assert.Equal(mode, GameData.MODEDRAW);
        var flow = game.Flow;
        switch (step[0])
        {
            case 'W':
                var parts = step.Split('/');
                Positions.OneKingToGo().LayOut(game);
                // Time and moves are set one short because the win records one more of each:
                // W1/90/40 sets 89 and 39, and the closing tap is the fortieth move.
                flow.Time = int.Parse(parts[1]) - 1;
                flow.MoveCount = int.Parse(parts[2]) - 1;
                game.Tap(game.Card(C(13, 3)));
                game.Settle();
                Assert.True(flow.IsWindowOpen("WinWindow"));
                game.Click("WinNewGameBtn");
                break;
            case 'L':
                Positions.NoUsefulMove().Waste(C(5, 3), C(10, 1)).RestFaceDownUnder(1).LayOut(game);
                // The position is laid out and not played, so its move count is set by hand.
                flow.MoveCount = 12;
                game.Click("HintBtn");
                Assert.True(flow.IsWindowOpen("LoseWindow"));
                game.Headless.Run(0.3f);
                game.Click("LoseNewGameBtn");
                break;
            case 'A':
                // One draw is enough to make this a game that counts when given up; without it New
                // game would not ask, as step a shows.
                game.TapStock();
                game.Settle();
                game.Click("NewGameBtn");
                Assert.True(flow.IsWindowOpen(AskFirst.WindowName));
                Assert.Equal("Abandon this game?", flow.Ask.Question.Text);
                game.AgreeIfAsked();
                break;
            case 'R':
                // Kept to prove that the restart brings back the same deal. The given-up attempt
                // counts as a loss, while the restarted one has no moves yet and so adds nothing
                // when the next step deals.
                int number = flow.DealNumber;
                game.TapStock();
                game.Settle();
                game.Click("MenuBtn");
                game.Headless.Run(0.3f);
                game.Click("RestartDealBtn");
                Assert.Equal("Restart this deal?", flow.Ask.Question.Text);
                game.AgreeIfAsked();
                game.Headless.Run(3f);
                game.Settle();
                Assert.Equal(number, flow.DealNumber);
                // The seven columns take 1 + 2 + ... + 7 = 28 of the 52 cards, so a full stock
                // holds 24 and the draw has been taken back.
                Assert.Equal(24, game.Stock.ListCardResult.Count);
                break;
            case 'a':
                game.Click("NewGameBtn");
                Assert.False(flow.IsWindowOpen(AskFirst.WindowName));
                break;
            case 'K':
                string id = flow.GameId;
                game.TapStock();
                game.Settle();
                game.Headless.PressKey(Key.N);
                Assert.True(flow.IsWindowOpen(AskFirst.WindowName));
                game.Headless.Run(0.3f);
                game.Click("ConfirmNoBtn");
                game.Headless.Run(0.3f);
                Assert.False(flow.IsWindowOpen(AskFirst.WindowName));
                Assert.Equal(id, flow.GameId);
                // The single move is the draw made above; answering no must leave both the game
                // and its count alone.
                Assert.Equal(1, flow.MoveCount);
                // A kept game is not counted; it stays the last step of a sequence.
                return;
        }
        // Lets the new deal finish before the next step begins.
        game.Headless.Run(3.5f);
        game.Settle();
    }

    [Fact]
    public void The_chart_keeps_the_last_thirty_games_oldest_first()
    {
        var s = new ModeStatistics();
        for (int k = 1; k <= 35; k++)
            s.Record(k % 5 == 0, k, 100 + k, k, dealtWinnable: k % 3 == 0);
        // 35 games go in and the list keeps 30, so deals 1 to 5 drop out. The totals still include
        // them: 11 winnable deals counts deal 3, although only 10 winnable ones remain in the
        // list.
        Assert.Equal(30, s.Recent.Count);
        // Every third game was dealt as winnable; of those, 15 and 30 were won.
        Assert.Equal((11, 2), (s.WinnablePlayed, s.WinnableWon));
        Assert.Equal(s.Recent.Select(g => g.Deal % 3 == 0), s.Recent.Select(g => g.Winnable));
        Assert.Equal(Enumerable.Range(6, 30), s.Recent.Select(g => g.Deal));
        Assert.Equal(35, s.Played);
        Assert.Null(s.Problem());
    }

    [Fact]
    public void A_won_game_puts_its_time_among_the_best_times_of_its_draw_mode()
    {
        using var game = new GameHarness(seed: 5, preferencesPath: Prefs);
        game.Deal();
        foreach (string step in new[] { "W1/90/40", "W3/45/50", "W1/60/50", "W1/120/35", "W1/100/35" })
            Play(game, step);
        var store = new Preferences(Prefs);
        // The one-card wins of 90, 60, 120 and 100 seconds leave 60, 90 and 100; the last win
        // pushes 120 out of third place. The 45 goes to the three-card table, where 10000 marks a
        // place not yet filled.
        Assert.Equal([60, 90, 100], new[] { 1, 2, 3 }.Select(p => store.GetInt("TOP_SCORE" + p)));
        Assert.Equal([45, 10000, 10000], new[] { 1, 2, 3 }.Select(p => store.GetInt("TOP_SCORE_THREE" + p)));

        GameData.MODEDRAW = GameData.eModeDraw.OneCard;
        game.Click("MenuBtn");
        game.Headless.Run(0.3f);
        game.Click("BestTimesBtn");
        // Seconds are shown as minutes and seconds: 60 becomes 1:00 and 100 becomes 1:40.
        Assert.Equal("TOP 1   1:00s", PopupController.instance.Top[0].Text);
        Assert.Equal("TOP 3   1:40s", PopupController.instance.Top[2].Text);
    }
}
