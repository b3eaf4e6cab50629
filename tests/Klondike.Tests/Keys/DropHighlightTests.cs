/*
 * Drives real pointer presses, moves and releases over laid-out and random tables, and compares
 * the pile that DropHighlight reports with where the cards end up. The target has to be read while
 * the pointer is still down, since the release hides the frame and starts the move. One test
 * checks the lit frame's position, one makes 150 seeded steps of drags and stock taps, and the
 * last covers the shake of a card that has no move.
 */
using System.Numerics;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;
using Klondike.Tests.Play;

namespace Klondike.Tests.Keys;

public sealed class DropHighlightTests : IDisposable
{
    private readonly GameHarness game = new(seed: 9);

    public DropHighlightTests() => game.Deal();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Ranks run from 1 and suits from 0, so the jack of suit 2 is (11 - 1) * 4 + 2 = 42.
    /// </summary>
    private static int Card(int rank, int suit) => (rank - 1) * 4 + suit;

    private GameObject Frame => game.App.CurrentScene.Find("DropFrame")!;

    [Fact]
    public void While_a_run_is_dragged_the_pile_a_release_would_take_is_lit_around_its_top_card()
    {
        new Position()
            .Column(1, [], Card(11, 2))
            .Column(2, [], Card(12, 0))
            .Column(5, [], Card(12, 1))
            .Column(6, [Card(13, 0), Card(12, 3)], Card(3, 3))
            .LayOut(game);
        var jack = game.Card(Card(11, 2));
        var from = game.GripOf(jack);
        game.Headless.PressWorld(from);
        game.Headless.MoveWorld(from + new Vector2(0, -0.3f));
        // Hardly moved: a release would be a tap, to the first place the jack fits.
        Assert.Equal(2, DropHighlight.Target());
        game.Headless.MoveWorld(game.DropPoint(5));
        Assert.Equal(5, DropHighlight.Target());
        Assert.True(Frame.ActiveSelf);
        // The queen is alone on pile 5, so the bounds asked for are those of one card starting at
        // index 0.
        var (centre, _) = PileBounds.Of(5, 0, 1);
        var plate = Frame.GetChild(8).Position;
        Assert.True(Vector2.Distance(centre, new Vector2(plate.X, plate.Y)) < 0.01f, $"lit at {plate}, the queen lies at {centre}");
        // Pile 3 is empty and a jack cannot start a column, so the light must go out.
        game.Headless.MoveWorld(game.DropPoint(3));
        Assert.Equal(-1, DropHighlight.Target());
        Assert.False(Frame.ActiveSelf);
        game.Headless.MoveWorld(game.DropPoint(5));
        game.Headless.ReleaseWorld(game.DropPoint(5));
        Assert.False(Frame.ActiveSelf);
        game.Settle();
        Assert.Equal([Card(12, 1), Card(11, 2)], game.Compute.Collums[5]);
    }

    [Fact]
    public void The_light_never_lies_the_run_lands_where_it_was_last_lit()
    {
        var random = new Random(9);
        int lit = 0, dark = 0;
        for (int drag = 0; drag < 150; drag++)
        {
            // && binds before ||: a card qualifies by being face up, enabled and outside pile
            // TOTAL_COLLUM + 1, or else by being the last card drawn.
            var faceUp = game.Table.Cards.Where(c => c.IsFlip && c.m_Box.Enabled && c.m_Collum != GameData.TOTAL_COLLUM + 1 || c.m_Value == game.Stock.GetLastCardDrawed()).ToList();
            // Drags 8, 17, 26 and so on tap the stock instead, which keeps new waste cards coming
            // into play.
            if (faceUp.Count == 0 || drag % 9 == 8)
            {
                game.TapStock();
                game.Settle();
                continue;
            }
            var card = faceUp[random.Next(faceUp.Count)];
            var from = game.GripOf(card);
            // Successive drags may start on the same spot, where the double-click guard could
            // swallow the press.
            game.NoDoubleClick(from);
            game.Headless.PressWorld(from);
            // About one drag in three stays near its start; the rest head for a random pile, legal
            // or not.
            var to = random.Next(3) == 0 ? from + new Vector2(0.1f, -0.5f) : game.DropPoint(random.Next(GameData.TOTAL_COLLUM));
            // Four steps at 1/4, 2/4, 3/4 and 4/4 of the way, so the last move is exactly the
            // release point.
            for (int i = 1; i <= 4; i++)
                game.Headless.MoveWorld(Vector2.Lerp(from, to, i / 4f));
            int target = DropHighlight.Target();
            int value = card.m_Value;
            int pileBefore = PileOf(value);
            game.Headless.ReleaseWorld(to);
            game.Settle();
            int pileAfter = PileOf(value);
            if (target >= 0)
            {
                lit++;
                Assert.Equal(target, pileAfter);
            }
            else
            {
                dark++;
                Assert.Equal(pileBefore, pileAfter);
            }
            game.AssertInvariants();
        }
        // Without enough of both outcomes the loop could pass while checking only one branch.
        Assert.True(lit > 10 && dark > 10, $"{lit} lit, {dark} not");
    }

    private int PileOf(int value)
    {
        for (int p = 0; p < GameData.TOTAL_COLLUM; p++)
            if (game.Compute.Collums[p].Contains(value))
                return p;
        // A card outside the piles, such as one on the waste, gives -1, so an unlit drag from
        // there compares -1 with -1.
        return -1;
    }

    [Fact]
    public void A_tap_on_a_card_that_can_go_nowhere_shakes_it_about_its_place_with_the_wrong_move_sound()
    {
        new Position()
            .Column(2, [], Card(12, 0))
            .Column(6, [Card(13, 0), Card(12, 3)], Card(3, 3))
            .LayOut(game);
        var queen = game.Card(Card(12, 0));
        var rest = queen.GameObject.Position;
        game.Tap(queen);
        // The shake ends where it began, so the widest sideways offset has to be sampled frame by
        // frame before settling.
        float widest = 0;
        for (int i = 0; i < 15; i++)
        {
            widest = MathF.Max(widest, MathF.Abs(queen.GameObject.Position.X - rest.X));
            game.Headless.Frame();
        }
        game.Settle();
        Assert.InRange(widest, GameData.CARD_WIDTH * 0.02f, GameData.CARD_WIDTH * 0.1f);
        PlayInput.AssertAt(rest, queen.GameObject.Position);
        Assert.Equal(1, game.Headless.Audio.Count("wrong"));
        Assert.Equal(0, game.Flow.MoveCount);
        Assert.Empty(game.Compute.m_Undo);
        game.AssertInvariants();
    }
}
