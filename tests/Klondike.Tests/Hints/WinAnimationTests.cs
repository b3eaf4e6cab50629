/*
 * Follows the celebration after a win: the cards are placed one by one at four points, turned a
 * quarter, and then a new game is dealt. WinAndCelebrate brings a test to the start of the
 * animation by way of a real winning tap. WatchPlacing then steps frames and records which card
 * arrives when, while other tests disturb the animation and use EndsWithOneCleanDeal to demand a
 * single, consistent deal afterwards.
 */
using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;
using static Klondike.Tests.Position;

namespace Klondike.Tests.Hints;

public sealed class WinAnimationTests : IDisposable
{
    /// <summary>
    /// Top, right, bottom, left: clockwise, so one index further is a quarter turn.
    /// </summary>
    private static readonly Vector2[] Points = [new(0, 2.5f), new(2.5f, 0), new(0, -2.5f), new(-2.5f, 0)];

    private readonly GameHarness game = new(seed: 7);
    private int deals;

    public WinAnimationTests()
    {
        game.Headless.DrawFrames = false;
        game.Deal();
        // Subscribed after the opening deal, so the count holds only what a test itself sets off.
        game.Table.Chiabaixong += () => deals++;
    }

    public void Dispose() => game.Dispose();

    private void WinAndCelebrate()
    {
        // With 51 cards already on the foundations, the one tap on the last king wins.
        Positions.OneKingToGo().LayOut(game);
        game.Tap(game.Card(C(13, 3)));
        Assert.True(game.Flow.IsWindowOpen("WinWindow"));
        game.Settle();
        // Cleared once the winning move has settled, so later counts hold only the celebration's
        // sounds.
        game.Headless.Audio.Clear();
        game.Click("CelebrateBtn");
        Assert.True(game.Table.isShowAnimation);
    }

    // Step k of the placing sends the card of value 51 - k to point k % 4 at depth -k.
    private static Vector3 PlacedSpot(int v)
    {
        // Card 51 gives k = 0, the top point at depth 0; card 50 gives k = 1, the right point at
        // depth -1.
        int k = 51 - v;
        return new Vector3(Points[k % 4], -k);
    }

    private static bool At(Card card, Vector3 spot) => Vector3.Distance(card.GameObject.Position, spot) < 1e-4f;

    /// <summary>Steps frames while the animation runs, noting the order in which cards reach their placing spot.</summary>
    private List<int> WatchPlacing(Func<bool> goOn)
    {
        var order = new List<int>();
        var seen = new bool[GameData.NUMBER_CARD];
        // The condition runs before every frame and once more after the last, so callers also use
        // it to watch the game.
        while (goOn())
        {
            game.Headless.Frame();
            // Cards first seen in the same frame would be listed lowest value first, so the
            // expected falling order also shows that they arrive in separate frames.
            for (int v = 0; v < GameData.NUMBER_CARD; v++)
                if (!seen[v] && At(game.Card(v), PlacedSpot(v)))
                {
                    seen[v] = true;
                    order.Add(v);
                }
        }
        return order;
    }

    [Fact]
    public void Celebrating_places_the_deck_king_of_suit_3_first_turns_it_a_quarter_and_only_then_deals()
    {
        WinAndCelebrate();
        double start = game.App.Clock.Time;
        var window = game.App.CurrentScene.Find("WinWindow")!;
        bool windowGoneInTime = false, dealtEarly = false;
        var order = WatchPlacing(() =>
        {
            double t = game.App.Clock.Time - start;
            // Sampled in a short span just after 0.3 s; outside it the flag keeps its last value.
            if (t > 0.3 && t < 0.35)
                windowGoneInTime = !window.ActiveSelf;
            dealtEarly |= game.Table.ChiaBai || deals > 0;
            // The 10 second limit ends the watch if the animation never finishes.
            return game.Table.isShowAnimation && t < 10;
        });
        double took = game.App.Clock.Time - start;

        Assert.True(windowGoneInTime, "the win window should slide away at once");
        Assert.False(dealtEarly);
        Assert.Equal(Enumerable.Range(0, 52).Reverse(), order);
        // 52 placings at 0.1 s each take 5.2 s; the other 1.78 s follow the last placing.
        Assert.InRange(took, 5.2 + 1.78 - 1e-3, 5.2 + 1.78 + 2 * game.Headless.FrameTime);
        Assert.Equal(104, game.Headless.Audio.Count("card-land"));
        // The frame the rotation ends, before the gathering moves anything: each suit one point on clockwise, kings in front.
        int[] turnedTo = [0, 3, 2, 1];
        // Placing left suit 3 at point 0, suit 2 at 1, suit 1 at 2 and suit 0 at 3. One point
        // further gives 1, 2, 3 and 0, which is the table above read from suit 3 down.
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            var spot = new Vector3(Points[turnedTo[v % 4]], -(v / 4));
            Assert.True(At(game.Card(v), spot), $"card {v} at {game.Card(v).GameObject.Position}, want {spot}");
        }

        game.WaitForDeal();
        Assert.Equal(1, deals);
        Assert.Null(game.Invariants());
        Assert.True(game.Flow.NewGameBtn.Interactable && game.Flow.HintBtn.Interactable);
    }

    [Fact]
    public void A_new_game_during_the_placing_stops_it_and_the_next_celebration_starts_from_the_king_again()
    {
        WinAndCelebrate();
        game.Headless.Run(1f);
        // At 0.1 s a card, about ten have been placed after one second.
        Assert.InRange(game.Table.rectange.index, 8, 12);
        game.Click("NewGameBtn");
        Assert.False(game.Table.isShowAnimation);
        game.WaitForDeal();
        Assert.Equal(1, deals);
        Assert.Equal(0, game.Table.rectange.index);
        // Longer than the roughly 5.98 s the stopped celebration still had to run, so any step
        // left over would show in the checks below.
        game.Headless.Run(6f);
        Assert.Equal(0, game.App.Tweens.Count);
        Assert.Null(game.Invariants());

        WinAndCelebrate();
        double start = game.App.Clock.Time;
        // A quarter of a second has room for two placings, the kings of suits 3 and 2.
        var order = WatchPlacing(() => game.App.Clock.Time - start < 0.25);
        Assert.Equal([51, 50], order);
    }

    [Fact]
    public void A_tap_on_the_emptied_stock_during_the_celebration_neither_freezes_it_nor_keeps_it_from_dealing()
    {
        WinAndCelebrate();
        game.Headless.Run(1f);
        game.TapStock();
        EndsWithOneCleanDeal(6.5f);
    }

    /// <summary>
    /// The time given must exceed what is left of the roughly 6.98 s celebration, since the
    /// animation has to be over before the deal is awaited.
    /// </summary>
    private void EndsWithOneCleanDeal(float celebrationLeft)
    {
        game.Headless.Run(celebrationLeft);
        Assert.False(game.Table.isShowAnimation);
        game.WaitForDeal();
        Assert.Equal(1, deals);
        Assert.Null(game.Invariants());
    }

    [Fact]
    public void Dragging_a_placed_card_during_the_celebration_moves_nothing()
    {
        WinAndCelebrate();
        // Only the first king has been placed: it lies on top and could be picked up.
        game.Headless.Run(0.15f);
        var placed = game.Card(51);
        var before = placed.GameObject.Position;
        int moves = game.Flow.MoveCount;
        game.Drag(placed, new Vector2(-3, -5));
        Assert.Equal(before, placed.GameObject.Position);
        Assert.Equal(moves, game.Flow.MoveCount);
        EndsWithOneCleanDeal(7.5f);
    }

    [Fact]
    public void The_win_window_s_new_game_button_deals_with_the_counters_at_zero()
    {
        Positions.OneKingToGo().LayOut(game);
        // The winning tap adds one, so the window must show 42.
        game.Flow.MoveCount = 41;
        game.Tap(game.Card(C(13, 3)));
        game.Settle();
        Assert.Equal("Move : 42", game.Flow.WinMovesTxt.Text);
        game.Click("WinNewGameBtn");
        // Long enough for the window to go but not for the deal to end: the counters are already
        // at zero while the new game button is still locked.
        game.Headless.Run(0.3f);
        Assert.False(game.Flow.IsWindowOpen("WinWindow"));
        Assert.Equal("Move : 0", game.Flow.MoveText.Text);
        Assert.Equal("Time 00:00", game.Flow.TimeText.Text);
        Assert.False(game.Flow.NewGameBtn.Interactable);
        game.WaitForDeal();
        Assert.Equal(1, deals);
        // Dealing from this button must not start the celebration.
        Assert.False(game.Table.isShowAnimation);
        Assert.Null(game.Invariants());
    }
}
