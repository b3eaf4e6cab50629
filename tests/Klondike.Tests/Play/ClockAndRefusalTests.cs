/*
 * Checks when Flow.Time advances and when it stands still, and that a refused run makes one sound.
 * The constructor deals a table for each test, and a first press on a card starts the clock. The
 * tests then open and close windows, let game time pass with Headless.Run, and compare whole
 * seconds read before and after.
 */
using Klondike.Game;
using Klondike.Tests.Game;
using static Klondike.Tests.Position;

namespace Klondike.Tests.Play;

/// <summary>The play clock runs from the first touch to the end of the game; a refused run complains once.</summary>
public sealed class ClockAndRefusalTests : IDisposable
{
    private readonly GameHarness game = new(seed: 6);

    public ClockAndRefusalTests()
    {
        game.Headless.DrawFrames = false;
        game.Deal();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void After_not_now_the_clock_runs_on_and_the_win_shows_the_whole_time()
    {
        // One card lies face down under each nine. Tapping the nines away turns up the last hidden
        // cards, and that brings the offer to finish the game.
        new Position()
            .Column(1, [C(5, 1)], C(9, 0))
            .Column(2, [C(6, 3)], C(9, 1))
            .Column(3, [], C(10, 2))
            .Column(4, [], C(10, 3))
            .LayOut(game);
        game.Tap(game.Card(C(9, 0)));
        game.Settle();
        game.Tap(game.Card(C(9, 1)));
        Assert.True(game.Flow.IsWindowOpen("AutoWinWindow"));
        game.Headless.Run(3);
        int offered = game.Flow.Time;

        game.Click("HideAutoWinBtn");
        game.Headless.Run(10);

        // Time is in whole seconds, so ten seconds of running may show as 10 or 11.
        Assert.InRange(game.Flow.Time, offered + 10, offered + 11);
        int beforeFinish = game.Flow.Time;
        // Once the offer has been turned down, this button finishes the game instead of taking a
        // move back. The finish adds no seconds: the win window shows the time read just before
        // the click.
        game.Click("UndoBtn");
        game.Settle();
        Assert.True(game.Flow.IsWindowOpen("WinWindow"));
        Assert.Equal(Labels.Time(beforeFinish), game.Flow.WinTimeTxt.Text);
        game.Headless.Run(5);
        Assert.Equal(beforeFinish, game.Flow.Time);
    }

    public static TheoryData<string> Questions => new() { "Abandon this game?", "Restart this deal?", "Choose a deal", "Statistics", "Settings" };

    // Our own windows hold the clock while they are open, to the second; the windows of play keep it running.
    [Theory]
    [MemberData(nameof(Questions))]
    public void The_clock_holds_while_a_question_of_ours_is_open_and_runs_on_after_it(string window)
    {
        // The first press on a card starts the clock; a draw is a move, so the game asks before it goes.
        game.Tap(game.Card(game.Compute.Collums[0][^1]));
        game.TapStock();
        game.Settle();
        game.Headless.Run(2.5f);
        int before = game.Flow.Time;
        switch (window)
        {
            case "Abandon this game?": game.Flow.GameBtns("RandomShuffle"); break;
            case "Restart this deal?": game.Flow.PlayThisDealAgain(); break;
            case "Choose a deal": game.Flow.ShowWindow(DealChooser.WindowName); break;
            case "Statistics": game.Flow.ShowWindow(StatisticsPanel.WindowName); break;
            default: game.Flow.ShowWindow("SettingsWindow"); break;
        }
        game.Headless.Run(9f);
        int during = game.Flow.Time;
        // The two questions are answered with No. The chooser and the statistics close when
        // ShowWindow is called with the same name again.
        if (game.Flow.IsWindowOpen(AskFirst.WindowName))
            game.Click("ConfirmNoBtn");
        else
            game.Flow.ShowWindow(window == "Choose a deal" ? DealChooser.WindowName : window == "Statistics" ? StatisticsPanel.WindowName : "SettingsWindow");
        game.Headless.Run(2f);

        // The settings are the exception: the clock runs on behind them. With 3 seconds before,
        // they show 12 after the nine seconds, while the other windows still show 3, and 5 two
        // seconds after closing.
        if (window == "Settings")
            Assert.Equal(before + 9, during);
        else
        {
            Assert.Equal(before, during);
            Assert.Equal(before + 2, game.Flow.Time);
        }
    }

    [Fact]
    public void The_clock_stops_when_the_lose_window_opens()
    {
        // Only starts the clock; whether the card finds a place does not matter. The lose window
        // is then opened directly, without a lost position.
        game.Tap(game.Card(game.Compute.Collums[6][^1]));
        game.Settle();
        game.Flow.ShowWindow("LoseWindow");
        int lost = game.Flow.Time;

        game.Headless.Run(5);

        Assert.Equal(lost, game.Flow.Time);
    }

    [Fact]
    public void A_refused_run_of_three_plays_the_wrong_move_sound_once()
    {
        // Ten, nine and eight form a proper run, but a ten cannot go on a king, so the three cards
        // are refused together.
        new Position()
            .Column(1, [], C(10, 0), C(9, 2), C(8, 1))
            .Column(2, [], C(13, 3))
            .LayOut(game);
        // Drops the sounds of the deal, so that the count covers the drag alone.
        game.Headless.Audio.Clear();

        game.DragTo(C(10, 0), 2);
        game.Settle();

        Assert.Equal(1, game.Headless.Audio.Count("wrong"));
        Assert.Equal([C(10, 0), C(9, 2), C(8, 1)], game.Compute.Collums[1]);
    }
}
