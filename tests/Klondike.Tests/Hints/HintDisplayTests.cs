/*
 * Presses the hint button on laid-out boards and checks what the player then sees and hears. The
 * constructor deals a game and each test lays its own position over it, so the positions under
 * test do not depend on the seed. The button leads to one of three ends: hints that glide while
 * the controls are locked, a lit stock when only drawing can help, or the lose window. Time passes
 * only through the harness, so the timings are measured on the game's clock and not on real time.
 */
using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;
using static Klondike.Tests.Position;

namespace Klondike.Tests.Hints;

public sealed class HintDisplayTests : IDisposable
{
    private readonly GameHarness game = new(seed: 4);

    public HintDisplayTests()
    {
        game.Headless.DrawFrames = false;
        game.Deal();
    }

    public void Dispose() => game.Dispose();

    private int Sounds(string clip) => game.Headless.Audio.Count(clip);

    private bool StockLit => game.Stock.m_Border.ActiveSelf;

    [Fact]
    public void Three_hints_glide_one_after_another_and_give_the_buttons_back_after_two_point_one_seconds()
    {
        Positions.ThreeHints().LayOut(game);
        game.Headless.Audio.Clear();
        var nine = game.Card(C(9, 0)).GameObject;
        var eight = game.Card(C(8, 2)).GameObject;
        // The starting places are kept before the click, because the glide moves the real card
        // objects and the end of the test demands exactly these positions again.
        var nineFrom = nine.Position;
        var eightFrom = eight.Position;
        game.Click("HintBtn");
        // Read after the click, so every later time is counted from the moment the first hint
        // began.
        double start = game.App.Clock.Time;
        Assert.Equal(3, game.Compute.m_Hint.Count);
        Assert.False(game.Flow.HintBtn.Interactable || game.Flow.UndoBtn.Interactable);
        Assert.False(game.Stock.m_Box.Enabled);
        Assert.True(game.Card(C(9, 0)).m_Border.ActiveSelf && game.Card(C(8, 2)).m_Border.ActiveSelf);
        // The run is lifted far in front of the table, and the eight stays one step nearer than
        // the nine so that it still covers it.
        Assert.Equal(-50f, nine.Position.Z);
        Assert.Equal(-51f, eight.Position.Z);
        Assert.Equal(1, Sounds("hint"));

        // Halfway through the first glide: a straight line to one fan step below the ten, the eight one step lower.
        game.Headless.Run(Timings.HintFlight / 2);
        var to = game.Compute.m_Hint[0].ListPos[0];
        // The fraction comes from the clock and not from an assumed 0.5, since whole frames may
        // overshoot half the flight.
        float f = (float)((game.App.Clock.Time - start) / Timings.HintFlight);
        var want = Vector2.Lerp(new Vector2(nineFrom.X, nineFrom.Y), new Vector2(to.X, to.Y), f);
        Assert.True(Vector2.Distance(want, new Vector2(nine.Position.X, nine.Position.Y)) < 1e-3f, $"nine at {nine.Position}, want {want}");
        Assert.Equal(GameData.CARD_RATIO, nine.Position.Y - eight.Position.Y, 4);

        // Stays null if the button is not given back within 3 seconds; that limit also keeps a
        // hint that hangs from looping forever.
        double? back = null;
        var soundsAt = new List<(double, int)>();
        while (game.App.Clock.Time - start < 3 && back == null)
        {
            game.Headless.Frame();
            soundsAt.Add((game.App.Clock.Time - start, Sounds("hint")));
            if (game.Flow.HintBtn.Interactable)
                back = game.App.Clock.Time - start;
        }
        Assert.NotNull(back);
        // Three hints of 0.7 s each make 2.1 s, and the end may only be noticed up to three frames
        // late.
        Assert.InRange(back!.Value, 2.1 - 1e-4, 2.1 + 3 * game.Headless.FrameTime);
        Assert.True(game.Flow.UndoBtn.Interactable);
        Assert.Equal(3, Sounds("hint"));
        // The second and third hint each start as the one before ends.
        Assert.All(soundsAt.Where(s => s.Item1 < 0.7 - 1e-4), s => Assert.Equal(1, s.Item2));
        Assert.All(soundsAt.Where(s => s.Item1 > 0.7 + 2 * game.Headless.FrameTime && s.Item1 < 1.4 - 1e-4), s => Assert.Equal(2, s.Item2));

        // Every hinted card is back exactly where it lay, unlit, and the table takes touches again.
        Assert.Equal(nineFrom, nine.Position);
        Assert.Equal(eightFrom, eight.Position);
        Assert.All(game.Table.Cards, c => Assert.False(c.m_Border.ActiveSelf));
        Assert.True(game.Stock.m_Box.Enabled);
        Assert.Null(game.Invariants());
    }

    [Fact]
    public void No_hint_with_cards_in_the_stock_lights_the_stock_at_once_and_a_card_press_puts_it_out()
    {
        // The five of suit 3 fits no column and no foundation, so the search finds nothing, yet
        // cards remain to be drawn.
        Positions.NoUsefulMove().Waste(C(5, 3)).LayOut(game);
        game.Headless.Audio.Clear();
        game.Click("HintBtn");
        Assert.True(StockLit);
        Assert.True(game.Flow.HintBtn.Interactable && game.Flow.UndoBtn.Interactable);
        // No tween runs and no button is locked: lighting the stock is immediate, unlike a hint
        // that glides.
        Assert.Equal(0, game.App.Tweens.Count);
        Assert.Equal(0, Sounds("hint"));
        Assert.False(game.Flow.IsWindowOpen("LoseWindow"));

        var eight = game.Card(C(8, 1));
        game.Headless.PressWorld(game.GripOf(eight));
        // Checked before the release, so it is the press itself that puts the light out.
        Assert.False(StockLit);
        game.Headless.ReleaseWorld(game.GripOf(eight));
        game.Settle();
        Assert.Null(game.Invariants());
    }

    [Fact]
    public void An_ace_buried_in_the_waste_of_an_empty_stock_is_no_loss_and_the_stock_lights()
    {
        // The waste is given bottom first, so the ace lies under a five and a ten that fit
        // nowhere. The unnamed cards go under column 1 because otherwise they would fill the
        // stock.
        Positions.NoUsefulMove().Waste(C(1, 0), C(5, 3), C(10, 1)).RestFaceDownUnder(1).LayOut(game);
        game.Click("HintBtn");
        game.Headless.Run(0.5f);
        Assert.False(game.Flow.IsWindowOpen("LoseWindow"));
        Assert.True(StockLit);
        Assert.True(game.Flow.HintBtn.Interactable && game.Stock.m_Box.Enabled);
    }

    [Fact]
    public void A_lost_position_opens_the_lose_window_and_keeps_the_game_switched_off_until_it_deals_anew()
    {
        // Same board without the ace: neither waste card fits and the stock is empty, which makes
        // the position lost.
        Positions.NoUsefulMove().Waste(C(5, 3), C(10, 1)).RestFaceDownUnder(1).LayOut(game);
        game.Headless.Audio.Clear();
        game.Click("HintBtn");
        Assert.True(game.Flow.IsWindowOpen("LoseWindow"));
        Assert.Equal(1, Sounds("lose"));
        // A second passes so that anything that switches the controls back on late would be
        // caught.
        game.Headless.Run(1f);
        Assert.False(game.Flow.HintBtn.Interactable || game.Flow.UndoBtn.Interactable || game.Flow.NewGameBtn.Interactable);
        Assert.False(game.Stock.m_Box.Enabled);
        Assert.All(game.Table.Cards, c => Assert.False(c.m_Box.Enabled));

        int deals = 0;
        // Subscribed only now, so the count covers just the deal started from the lose window.
        game.Table.Chiabaixong += () => deals++;
        game.Click("LoseNewGameBtn");
        game.WaitForDeal();
        Assert.Equal(1, deals);
        Assert.False(game.Flow.IsWindowOpen("LoseWindow"));
        Assert.True(game.Flow.HintBtn.Interactable && game.Flow.UndoBtn.Interactable && game.Stock.m_Box.Enabled);
        Assert.Equal("Move : 0", game.Flow.MoveText.Text);
        // A fresh deal puts 28 of the 52 cards in the columns and leaves 24.
        Assert.Equal(24, game.Stock.ListCardResult.Count);
        Assert.Null(game.Invariants());
    }
}
