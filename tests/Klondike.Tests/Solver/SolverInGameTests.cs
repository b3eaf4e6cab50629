using System.Diagnostics;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Solver;
using Klondike.Tests.Game;

namespace Klondike.Tests.Solver;

/// <summary>The solver in the game: winnable deals only, the notice that a game can no longer be won, and the demo.</summary>
[RunsLong(13)]
public sealed class SolverInGameTests : IDisposable
{
    // With three cards drawn at a time, deal 4 cannot be won; deal 1 can, with one.
    private const int LostSeed = 4;
    private const int WonSeed = 1;

    private readonly string folder = Directory.CreateTempSubdirectory("klondike-solver-game").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <param name="seed">The random source's seed and, unless asked for at random, the first deal's number.</param>
    private GameHarness Game(int seed, bool threeCards, bool winnableOnly = false, bool dealAtRandom = false)
    {
        string path = Path.Combine(folder, $"prefs-{seed}-{threeCards}-{winnableOnly}.json");
        var store = new Preferences(path);
        store.SetInt(SceneManagers.GAME_MODE, threeCards ? 0 : 1);
        if (winnableOnly)
            store.SetInt(GameController.WINNABLE_ONLY, 1);
        return new GameHarness(seed, path, asCommandLine: !dealAtRandom);
    }

    private static SolveAnswer Answer(GameHarness game) =>
        new KlondikeSolver(1 << 18).Solve(SolverBoard.FromBoard(game.Compute), SolverBoard.Current, SolveBudget.Positions(500_000)).Answer;

    /// <summary>Frames until the condition holds; the solver's worker answers in real time, so this waits in real time too.</summary>
    private static void RunUntil(GameHarness game, Func<bool> done, double seconds = 10, bool settle = true)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            game.Headless.Frame();
            Thread.Sleep(1);
        }
        Assert.True(done(), "waited in vain");
        if (settle)
            game.Settle();
    }

    [Fact]
    public void Winnable_deals_only_is_off_by_default_and_when_on_deals_only_what_the_solver_wins()
    {
        using (var plain = Game(LostSeed, threeCards: true))
        {
            plain.Deal();
            Assert.False(plain.Flow.IsWinnableOnly());
            Assert.False(plain.Flow.DealtWinnable);
            Assert.Equal(SolveAnswer.Lost, Answer(plain));
        }
        // The deals a new game picks at random, now each checked by the solver first.
        using var chosen = Game(LostSeed, threeCards: true, dealAtRandom: true);
        chosen.Click("SettingsBtn");
        chosen.Headless.Run(0.5f);
        chosen.Click("WinnableBtn");
        Assert.Equal(1, chosen.App.Preferences.GetInt(GameController.WINNABLE_ONLY));
        Assert.Same(chosen.Flow.Checked, chosen.Flow.WinnableMark.Picture);
        chosen.Click("SettingsCloseBtn");
        chosen.Headless.Run(0.5f);
        chosen.Deal();
        Assert.True(chosen.Flow.DealtWinnable);
        Assert.Equal(SolveAnswer.Won, Answer(chosen));
        chosen.Click("NewGameBtn");
        chosen.Headless.Run(2.7f);
        chosen.Settle();
        Assert.True(chosen.Flow.DealtWinnable);
        Assert.Equal(SolveAnswer.Won, Answer(chosen));
    }

    [Fact]
    public void With_one_pass_through_the_stock_winnable_deals_only_deals_what_the_solver_wins_in_one_pass()
    {
        // One card at a time, about two deals in three are lost in a single pass, against one in
        // sixteen with no limit: deals picked without the limit would soon show it.
        string path = Path.Combine(folder, "prefs-one-pass.json");
        var store = new Preferences(path);
        store.SetInt(SceneManagers.GAME_MODE, 1);
        store.SetInt(GameController.WINNABLE_ONLY, 1);
        DesktopSettings.SetPasses(store, 1);
        using var game = new GameHarness(LostSeed, path, asCommandLine: false);
        game.Deal();
        for (int deal = 0; deal < 4; deal++)
        {
            Assert.True(game.Flow.DealtWinnable);
            Assert.Equal(0, SolverBoard.FromBoard(game.Compute).RecyclesLeft);
            Assert.Equal(SolveAnswer.Won, Answer(game));
            game.Click("NewGameBtn");
            game.Headless.Run(2.7f);
            game.Settle();
        }
    }

    [Fact]
    public void A_deal_dealt_as_winnable_keeps_its_mark_in_the_saved_game_and_counts_among_the_winnable_deals()
    {
        string prefs = Path.Combine(folder, "prefs-resume.json");
        var store = new Preferences(prefs);
        store.SetInt(SceneManagers.GAME_MODE, 0);
        store.SetInt(GameController.WINNABLE_ONLY, 1);
        string saved = SavedGameFile.PathBeside(prefs);
        int deal;
        using (var first = new GameHarness(LostSeed, prefs, asCommandLine: false))
        {
            first.Deal();
            Assert.True(first.Flow.DealtWinnable);
            deal = first.Flow.DealNumber;
            first.TapStock();
            first.Settle();
            first.Headless.Frame();
            first.App.End();
        }
        Assert.Contains("\"winnable\": true", File.ReadAllText(saved));
        // A file written before the mark was kept still loads, as a deal dealt at random.
        string old = Path.Combine(folder, "old-saved-game.json");
        File.WriteAllText(old, File.ReadAllText(saved).Replace("\"winnable\": true,", ""));
        Assert.False(SavedGameFile.Read(old, new Log(toStandardError: false))!.DealtWinnable);

        using var resumed = new GameHarness(seed: 2, prefs, asCommandLine: false);
        resumed.Headless.Frames(3);
        Assert.Equal(deal, resumed.Flow.DealNumber);
        Assert.True(resumed.Flow.DealtWinnable);
        resumed.Click("NewGameBtn");
        resumed.AgreeIfAsked();
        resumed.Headless.Run(2.7f);
        resumed.Settle();

        var threeCards = SceneManagers.instance.Statistics.ThreeCards;
        Assert.Equal((1, 0), (threeCards.WinnablePlayed, threeCards.WinnableWon));
        Assert.True(GameStatistics.Load(SceneManagers.instance.Statistics.Path, resumed.Headless.Log).ThreeCards.WinnablePlayed == 1);
        resumed.Headless.PressKey(Key.S);
        var panel = resumed.App.CurrentScene.Find(StatisticsPanel.WindowName)!.GetRequired<StatisticsPanel>();
        int row = Array.IndexOf(StatisticsPanel.Rows, "Winnable deals won");
        Assert.Equal("0 of 1", panel.Values[1][row].Text);
        Assert.Equal("–", panel.Values[0][row].Text);
    }

    [Fact]
    public void A_game_that_can_no_longer_be_won_brings_the_notice_after_each_move_and_its_buttons_do_what_they_say()
    {
        using var game = LostDealDealt(out var notice);
        string dealt = game.Dump();

        RunUntil(game, () => notice.IsOpen);
        Assert.Equal("This deal cannot be won.", NoticeText(game));
        Assert.False(game.Flow.UndoBtn.Interactable);

        // Nothing to take back yet; a draw is a move: the notice comes back, and Undo takes the draw back.
        Assert.False(game.App.CurrentScene.Find("LostUndoBtn")!.GetRequired<UiButton>().Interactable);
        game.Click("LostRestartBtn");
        game.Headless.Run(2.7f);
        game.Settle();
        Assert.False(notice.IsOpen);
        game.TapStock();
        game.Settle();
        Assert.NotEmpty(game.Stock.ListCardDrawed);
        RunUntil(game, () => notice.IsOpen);
        Assert.Equal("This game can no longer be won.", NoticeText(game));
        game.Click("LostUndoBtn");
        game.Settle();
        Assert.Empty(game.Stock.ListCardDrawed);

        // With moves made, the game asks first: the game so far counts as lost.
        RunUntil(game, () => notice.IsOpen);
        game.Click("LostRestartBtn");
        game.Settle();
        game.Click("ConfirmYesBtn");
        game.Headless.Run(2.7f);
        game.Settle();
        Assert.False(notice.IsOpen);
        Assert.Equal(dealt, game.Dump());
        Assert.Equal(0, game.Flow.MoveCount);

        RunUntil(game, () => notice.IsOpen);
        game.Click("LostNewGameBtn");
        game.Headless.Run(2.7f);
        game.Settle();
        Assert.NotEqual(dealt, game.Dump());
    }

    // Deal 4 with three cards drawn, which cannot be won, with the watch that brings the notice on.
    private GameHarness LostDealDealt(out LostNotice notice)
    {
        var game = Game(LostSeed, threeCards: true);
        LostWatch.instance.Enabled = true;
        notice = LostWatch.instance.Notice;
        game.Deal();
        return game;
    }

    private static string NoticeText(GameHarness game) => game.App.CurrentScene.Find("LostNoticeText")!.GetRequired<UiLabel>().Text;

    public static TheoryData<string> WaysToPlayOn => new() { "Keep playing", "Escape", "a click beside the panel" };

    // The notice never walls the table off: it closes, the table plays on, it does not come back in
    // this deal, and the game it leaves is marked in the statistics as a deal lost from the start.
    [Theory]
    [MemberData(nameof(WaysToPlayOn))]
    public void The_notice_at_the_deal_closes_and_the_table_plays_on(string way)
    {
        using var game = LostDealDealt(out var notice);
        RunUntil(game, () => notice.IsOpen);
        game.Headless.Run(0.3f);
        // A click on the panel itself, beside its buttons, leaves it open.
        var (min, size) = game.App.CurrentScene.Find("LostNoticePanel")!.Rect!.ScreenRect();
        var onPanel = min + size * new System.Numerics.Vector2(0.04f, 0.5f);
        game.Headless.PressAt(onPanel);
        game.Headless.ReleaseAt(onPanel);
        game.Settle();
        Assert.True(notice.IsOpen);

        switch (way)
        {
            case "Keep playing": game.Click("LostKeepPlayingBtn"); break;
            case "Escape": game.Headless.PressKey(Key.Escape); break;
            default: game.Headless.PressAt(new System.Numerics.Vector2(20, 20)); game.Headless.ReleaseAt(new System.Numerics.Vector2(20, 20)); break;
        }
        game.Settle();
        Assert.False(notice.IsOpen);
        Assert.True(game.Flow.NewGameBtn.Interactable);

        game.TapStock();
        game.Settle();
        Assert.NotEmpty(game.Stock.ListCardDrawed);
        game.Headless.Run(1.5f);
        Assert.False(notice.IsOpen);

        game.Headless.PressKey(Key.N);
        game.AgreeIfAsked();
        game.Headless.Run(2.7f);
        game.Settle();
        var recent = SceneManagers.instance.Statistics.ThreeCards.Recent;
        Assert.Equal((false, true), (recent[^1].Won, recent[^1].DealLost));
    }

    [Fact]
    public void The_new_game_key_deals_while_the_notice_is_open()
    {
        using var game = LostDealDealt(out var notice);
        string dealt = game.Dump();
        RunUntil(game, () => notice.IsOpen);

        game.Headless.PressKey(Key.N);
        game.Headless.Run(2.7f);
        game.Settle();

        Assert.False(notice.IsOpen);
        Assert.NotEqual(dealt, game.Dump());
    }

    // The host sleeps until input or the next timer: before the first deal nothing may be due.
    [Fact]
    public void Before_the_first_deal_the_watch_keeps_no_timer_and_the_screen_can_sleep()
    {
        using var game = Game(LostSeed, threeCards: true);
        LostWatch.instance.Enabled = true;
        game.Headless.Run(2f);
        Assert.False(game.App.IsBusy);
        Assert.True(game.App.SecondsUntilDue() > 1e9, $"something is due in {game.App.SecondsUntilDue()} s");
    }

    [Fact]
    public void A_game_that_can_be_won_brings_no_notice_and_no_search_runs_while_a_card_is_held()
    {
        using var game = Game(WonSeed, threeCards: false);
        LostWatch.instance.Enabled = true;
        game.Deal();
        RunUntil(game, () => !SolverService.instance.IsBusy);
        var card = game.Card(game.Compute.Collums[6][^1]);
        game.Headless.PressWorld(game.GripOf(card));
        game.Headless.MoveWorld(game.GripOf(card) + new System.Numerics.Vector2(1.5f, -1f));
        game.Headless.Run(0.5f);

        Assert.False(SolverService.instance.IsBusy);
        game.Headless.ReleaseWorld(game.GripOf(card));
        game.Settle();
        game.Headless.Run(1f);
        Assert.False(LostWatch.instance.Notice.IsOpen);
    }

    // A search that throws is logged and answers "unknown", as one that runs out of time does; the
    // demo, needing a move, stops, says so in words over a table that plays on, and can start again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_demo_whose_search_fails_or_answers_unknown_stops_and_tells_the_player(bool throws)
    {
        using var game = Game(WonSeed, threeCards: false);
        game.Deal();
        var service = SolverService.instance;
        var ownSearch = service.Search;
        service.Search = throws
            ? (_, _, _, _) => throw new InvalidOperationException("out of positions")
            : (_, _, _, _) => new SolveResult(SolveAnswer.Unknown, [], 0, TimeSpan.Zero);
        const string failed = "solver: the search failed: InvalidOperationException: out of positions";
        int Failures() => game.Headless.Log.Lines.Count(l => l == failed);

        SolveResult? heard = null;
        service.Start(SolverBoard.FromBoard(game.Compute), SolverBoard.Current, SolveBudget.Positions(1000), r => heard = r);
        RunUntil(game, () => heard != null, settle: false);
        Assert.Equal(SolveAnswer.Unknown, heard!.Answer);
        Assert.Equal(throws ? 1 : 0, Failures());

        var demo = game.App.CurrentScene.Find("Windows")!.GetRequired<Demo>();
        var notice = game.App.CurrentScene.Find("Canvas")!.GetRequired<DemoNotice>();
        Assert.False(notice.IsShown);
        game.Headless.PressKey(Key.P);
        Assert.True(demo.IsRunning);
        RunUntil(game, () => !demo.IsRunning);
        Assert.Equal(throws ? 2 : 0, Failures());
        Assert.True(notice.IsShown);
        Assert.Equal("The demo found no way to win from here.", notice.Text.Text);
        Assert.Equal(0, demo.Played);
        Assert.False(game.Flow.DemoPlayed);
        Assert.True(game.Flow.NewGameBtn.Interactable && game.Flow.HintBtn.Interactable);
        Assert.False(SolverService.instance.IsBusy);

        // The notice walls nothing off: a tap on the stock under it draws, and puts it away.
        game.TapStock();
        game.Settle();
        Assert.Single(game.Stock.ListCardDrawed);
        Assert.False(notice.IsShown);
        // Untouched, it goes by itself.
        game.Headless.PressKey(Key.P);
        RunUntil(game, () => !demo.IsRunning);
        Assert.True(notice.IsShown);
        game.Headless.Run(DemoNotice.ShownSeconds + 0.5f);
        Assert.False(notice.IsShown);

        // With a search that answers, the same demo plays.
        service.Search = ownSearch;
        game.Headless.PressKey(Key.P);
        RunUntil(game, () => demo.Played > 0, settle: false);
        Assert.False(notice.IsShown);
        game.Headless.PressKey(Key.Escape);
        Assert.False(demo.IsRunning);
    }

    [Fact]
    public void The_demo_plays_a_move_every_four_tenths_of_a_second_stops_at_any_key_and_plays_on_to_a_win_that_is_not_the_players()
    {
        using var game = Game(WonSeed, threeCards: false);
        game.Deal();
        game.Headless.PressKey(Key.P);
        var demo = game.App.CurrentScene.Find("Windows")!.GetRequired<Demo>();
        RunUntil(game, () => demo.Played > 0, settle: false);
        game.Headless.Run(2f);
        int played = demo.Played;
        Assert.InRange(played, 5, 6);

        // Any key stops it and does nothing else: Escape opens no menu.
        game.Headless.PressKey(Key.Escape);
        int moves = game.Flow.MoveCount;
        game.Headless.Run(2f);
        Assert.False(demo.IsRunning);
        Assert.Equal(moves, game.Flow.MoveCount);
        Assert.False(game.Flow.IsWindowOpen("PlayWindow"));
        // The mark goes with the game into the saved game, so a resumed game stays the demo's.
        var kept = SavedGame.Capture(game.Flow.GameId, game.Flow.DealNumber, game.Flow.DealtWinnable, game.Flow.m_Time, game.Flow.m_MoveCount,
            game.Compute, demoPlayed: game.Flow.DemoPlayed);
        Assert.True(SavedGameFile.Parse(SavedGameFile.ToBytes(kept), out _)!.DemoPlayed);

        game.Headless.PressKey(Key.P);
        // The last face-down card up, the demo lets the game finish itself.
        // About two hundred moves at 0.4 s each: frames of a tenth of a second get there in fewer
        // frames, which matters when the screen tests beside this one load the machine.
        game.Headless.FrameTime = 0.1f;
        RunUntil(game, () => game.Flow.IsWindowOpen("WinWindow"), seconds: 90);
        game.Headless.FrameTime = 1f / 60f;
        Assert.False(demo.IsRunning);
        Assert.Equal("The demo solved this deal.", game.App.CurrentScene.Find("WinWindowPanelTitle")!.GetRequired<UiLabel>().Text);
        Assert.False(game.App.CurrentScene.Find("CelebrateBtn")!.ActiveInHierarchy);
        var counted = SceneManagers.instance.Statistics.OneCard;
        Assert.Equal((1, 0), (counted.Played, counted.Won));
        Assert.Null(counted.BestSeconds);
        Assert.Equal([10000, 10000, 10000], SceneManagers.instance.GetTopScore(GameData.eModeDraw.OneCard));
    }
}
