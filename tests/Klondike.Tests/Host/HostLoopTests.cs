using System.Numerics;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Host;

/// <summary>The desktop loop on a fake clock: real time kept while idle, every click delivered, no jumps after a stall.</summary>
public sealed class HostLoopTests
{
    [Fact]
    public void Twenty_idle_seconds_with_the_clock_running_add_twenty_seconds_in_about_twenty_frames()
    {
        using var game = new GameHarness(seed: 2);
        game.Deal();
        game.Tap(game.Card(game.Compute.Collums[0][^1]));
        game.Settle();
        int before = game.Flow.Time;
        var window = new FakeWindow { EndAt = 20.5 };

        new HostLoop(game.App, window).Run();

        Assert.Equal(before + 20, game.Flow.Time);
        Assert.Equal(Labels.Time(before + 20), game.Flow.TimeText.Text);
        // It slept until each tick instead of spinning: one frame a second, give or take the first.
        Assert.InRange(window.Draws, 20, 22);
    }

    [Fact]
    public void A_minimised_window_pauses_the_clock()
    {
        using var game = new GameHarness(seed: 2);
        game.Deal();
        game.Tap(game.Card(game.Compute.Collums[0][^1]));
        game.Settle();
        int before = game.Flow.Time;
        var window = new FakeWindow { EndAt = 30.5, MinimisedFrom = 5.5, MinimisedUntil = 25.5 };

        new HostLoop(game.App, window).Run();

        Assert.Equal(before + 10, game.Flow.Time);
    }

    [Fact]
    public void A_press_and_release_in_one_poll_still_draw_from_the_stock()
    {
        using var game = new GameHarness(seed: 2);
        game.Deal();
        var stock = game.Headless.ToScreen(game.Compute.GetPositionOrigin());
        var window = new FakeWindow { EndAt = 3 };
        window.ClickAt(1, stock);
        window.ClickAt(2, stock);

        new HostLoop(game.App, window).Run();
        game.Settle();

        int perDraw = GameData.MODEDRAW == GameData.eModeDraw.OneCard ? 1 : 3;
        Assert.Equal(2 * perDraw, game.Stock.ListCardDrawed.Count);
        Assert.Null(game.Invariants());
    }

    // The window sleeps once nothing moves; the move must still reach the saved game.
    [Fact]
    public void A_draw_is_saved_although_the_window_goes_idle_when_its_cards_land()
    {
        using var game = new GameHarness(seed: 2);
        game.Deal();
        var stock = game.Headless.ToScreen(game.Compute.GetPositionOrigin());
        var window = new FakeWindow { EndAt = 4 };
        window.ClickAt(1, stock);

        new HostLoop(game.App, window).Run();

        var saved = SavedGameFile.Read(game.Flow.SavedGamePath!, game.Headless.Log);
        Assert.NotNull(saved);
        Assert.Equal(1, saved.Moves);
        Assert.InRange(window.Draws, 10, 120);
    }

    // The loop ticks on while a card is held still; a jump of the pointer between two ticks must
    // start a frame that shows the card at its new place then, not at the next tick.
    [Fact]
    public void A_held_card_is_drawn_where_the_pointer_jumped_in_the_frame_the_jump_starts()
    {
        using var game = new GameHarness(seed: 2);
        game.Deal();
        game.Settle();
        var card = game.Card(game.Compute.Collums[6][^1]);
        var grip = game.GripOf(card);
        var near = game.Headless.ToScreen(grip - new Vector2(GameData.CARD_WIDTH * 0.3f, 0));
        var far = game.Headless.ToScreen(grip - new Vector2(GameData.CARD_WIDTH * 2, GameData.CARD_WIDTH * 0.5f));
        var window = new FakeWindow { EndAt = 2 };
        window.PressAt(0.5, game.Headless.ToScreen(grip));
        window.MoveTo(0.55, near);
        // At every part of a frame's interval, whatever the ticks' phase.
        double[] jumps = [1.003, 1.1065, 1.21, 1.3135, 1.417, 1.5205];
        for (int i = 0; i < jumps.Length; i++)
            window.MoveTo(jumps[i], i % 2 == 0 ? far : near);
        var frames = new List<(double At, Vector3 Card)>();
        window.Drawn = at => frames.Add((at, card.GameObject.Position));

        new HostLoop(game.App, window).Run();

        Assert.True(game.Compute.isDrag, "the card should still be held");
        for (int i = 0; i < jumps.Length; i++)
        {
            var next = frames.First(f => f.At >= jumps[i]);
            // Where the card rests before the next jump is where the pointer put it.
            var rest = frames.Last(f => f.At < (i + 1 < jumps.Length ? jumps[i + 1] : window.EndAt));
            Assert.True(next.At - jumps[i] < 0.001, $"jump {i + 1} at {jumps[i]} s was first drawn at {next.At} s");
            Assert.NotEqual(frames.Last(f => f.At < jumps[i]).Card, next.Card);
            Assert.Equal(rest.Card, next.Card);
        }
    }

    // The same deal twice, once with a half-second stall in the middle of the cards' flight and
    // once with a frame of a tenth of a second there: every card must stand in the same place.
    [Fact]
    public void A_half_second_stall_while_cards_fly_moves_them_no_further_than_a_tenth_of_a_second()
    {
        var (stalled, stalledClock) = DealWithStall(0.5);
        var (capped, cappedClock) = DealWithStall(GameClock.MaxDelta);
        var (free, _) = DealWithStall(0.0);

        Assert.Equal(capped, stalled);
        Assert.NotEqual(free, stalled);
        // The play clock still counted the whole stall.
        Assert.Equal(0.5 - GameClock.MaxDelta, stalledClock - cappedClock, 3);
    }

    private static (Vector3[] Cards, double Clock) DealWithStall(double stall)
    {
        using var game = new GameHarness(seed: 4);
        game.Click("DealButton");
        // 0.6 s before the deal starts, then well into the flight of the columns.
        int stallFrame = 70;
        var window = new FakeWindow { DrawSeconds = 1.0 / 60, StallOnFrame = stallFrame, StallSeconds = stall };
        game.App.TargetFrameRate = 0;

        new HostLoop(game.App, window) { Frames = stallFrame + 2 }.Run();

        Assert.True(game.Table.ChiaBai, "the cards should still be flying");
        return (game.Table.Cards.Select(c => c.GameObject.Position).ToArray(), game.App.Clock.Time);
    }
}
