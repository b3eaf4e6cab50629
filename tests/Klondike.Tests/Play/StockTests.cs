/*
 * Checks the stock: how many cards a tap draws in each mode, the wait between taps, turning the
 * waste over, and draws that overlap an undo. The constructor deals a new seeded game for each
 * test case; the test then sets the draw mode and may lay out its own position. ListCardResult is
 * the stock and ListCardDrawed the waste, both with the top card last. Many checks come straight
 * after a tap and before Settle, as the lists and the undo record must change at once, not when
 * the cards land.
 */
using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Play;

public sealed class StockTests : IDisposable
{
    private readonly GameHarness game = new(seed: 11);

    public StockTests()
    {
        game.Headless.DrawFrames = false;
        game.Deal();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// MODEDRAW is static and outlives a harness, so each test sets it before its first tap and
    /// does not rely on the value another test left.
    /// </summary>
    private static void Mode(bool three) =>
        GameData.MODEDRAW = three ? GameData.eModeDraw.ThreeCard : GameData.eModeDraw.OneCard;

    /// <summary>
    /// This is a running total, so a caller takes the difference between before and after a tap.
    /// </summary>
    private int Landings => game.Headless.Audio.Count("card-land");

    [Theory]
    [InlineData(3, new[] { 3 })]
    [InlineData(2, new[] { 1, 1 })]
    [InlineData(1, new[] { 1 })]
    public void Three_card_mode_draws_three_while_three_are_left_and_then_one_a_tap(int left, int[] drawnPerTap)
    {
        Mode(three: true);
        // The last value is the top: with three left one tap draws 48, 44 and 40 in that order;
        // with two left the first tap draws 44 and the second 40.
        int[] stock = [40, 44, 48];
        new Position().Stock(stock[..left]).RestToWaste().LayOut(game);
        var expectedWaste = game.Stock.ListCardDrawed.ToList();
        for (int tap = 0; tap < drawnPerTap.Length; tap++)
        {
            int count = game.Stock.ListCardResult.Count;
            // Read before the tap, which takes these cards off the list. Reverse puts the top
            // card, the first one drawn, in front.
            var drawn = game.Stock.ListCardResult.TakeLast(drawnPerTap[tap]).Reverse().ToList();
            int top = game.Card(drawn[0]).m_Index;
            int sounds = Landings;
            game.TapStock();
            expectedWaste.AddRange(drawn);
            Assert.Equal(expectedWaste, game.Stock.ListCardDrawed);
            Assert.Equal(tap + 1, game.Flow.MoveCount);
            var record = game.Compute.m_Undo[^1];
            Assert.Equal(drawn, record.ListCard);
            // A three-card record holds the top card's place in the stock before the draw, 2 when
            // three were left; a single draw holds the card's own m_Index.
            Assert.Equal(drawn.Count == 3 ? count - 1 : top, record.Index);
            Assert.Equal((GameData.TOTAL_COLLUM, GameData.TOTAL_COLLUM, false), (record.Collum, record.CollumDes, record.IsFlip));
            // Counted before Settle: by now a three-card draw has played three landing sounds and
            // a single draw none.
            Assert.Equal(drawn.Count == 3 ? 3 : 0, Landings - sounds);
            game.Settle();
            game.AssertInvariants();
            bool empty = game.Stock.ListCardResult.Count == 0;
            Assert.Equal(empty, game.Stock.m_SpriteRender.Sprite == game.Stock.m_Background[1]);
        }
        Assert.Empty(game.Stock.ListCardResult);
        Assert.Equal(drawnPerTap.Length, game.Compute.m_Undo.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_tap_within_four_tenths_of_a_second_is_ignored(bool three)
    {
        Mode(three);
        int per = three ? 3 : 1;
        game.TapStock();
        // Stops 0.1 s short of the wait. The third tap comes only about 0.1 s after the ignored
        // one and must still draw, so an ignored tap must not start the wait again. With three
        // cards a draw, the stock goes 24, 21, 18.
        game.Headless.Run(Timings.StockRest - 0.1f);
        game.TapStock();
        Assert.Equal(24 - per, game.Stock.ListCardResult.Count);
        Assert.Single(game.Compute.m_Undo);
        game.Headless.Run(0.1f);
        game.TapStock();
        Assert.Equal(24 - 2 * per, game.Stock.ListCardResult.Count);
        Assert.Equal(2, game.Flow.MoveCount);
        game.Settle();
        game.AssertInvariants();
    }

    [Fact]
    public void Recycling_ten_waste_cards_and_taking_it_back_restores_the_waste_exactly()
    {
        Mode(three: false);
        int[] waste = [3, 7, 11, 15, 19, 23, 27, 31, 35, 39];
        // Suits 0 to 2 are complete on the foundations; suit 3 has its king, queen and jack on
        // columns and its ace to ten in the waste. That makes 39 + 3 + 10 = 52, so the stock is
        // empty and a tap turns the waste over.
        new Position()
            .Foundation(7, 0, 13).Foundation(8, 1, 13).Foundation(9, 2, 13)
            .Column(0, [], 51).Column(1, [], 47).Column(2, [], 43)
            .Waste(waste)
            .LayOut(game);
        string before = game.Dump();

        game.TapStock();
        Assert.Equal(waste.Reverse(), game.Stock.ListCardResult);
        Assert.Empty(game.Stock.ListCardDrawed);
        Assert.Equal(0, game.Flow.MoveCount);
        var record = game.Compute.m_Undo[^1];
        // Turning the waste over records -1 as both index and card, where a draw records a place
        // and real card values, which start at 0.
        Assert.Equal((-1, 11, 11, false), (record.Index, record.Collum, record.CollumDes, record.IsFlip));
        Assert.Equal([-1], record.ListCard);
        var origin = game.Compute.GetPositionOrigin();
        foreach (int v in waste)
        {
            Assert.False(game.Card(v).IsFlip);
            PlayInput.AssertAt(new Vector3(origin, 0), game.PositionOf(v));
        }
        Assert.True(game.Stock.m_Box.Enabled);
        Assert.Same(game.Stock.CardBacks[game.Stock.CardBackIndex], game.Stock.m_SpriteRender.Sprite);

        // The stock is on again at once: the next tap draws the card first drawn in the last pass.
        game.TapStock();
        Assert.Equal([3], game.Stock.ListCardDrawed);
        game.Settle();
        game.AssertInvariants();

        // The first undo takes back the draw, the second the turning over.
        game.Click("UndoBtn");
        game.Settle();
        game.Click("UndoBtn");
        game.Settle();
        Assert.Equal(before, game.Dump());
        game.AssertInvariants();
        // The stock is empty again, so it shows the mark that says a tap turns the waste over.
        Assert.Same(game.Stock.m_Background[1], game.Stock.m_SpriteRender.Sprite);
        // The draw and the two undos count one move each, the turning over none.
        Assert.Equal(3, game.Flow.MoveCount);
        Assert.Empty(game.Compute.m_Undo);
    }

    public static TheoryData<bool, string> Overlaps => new()
    {
        { false, "draw 0.05 s after taking a draw back" },
        { true, "draw 0.05 s after taking a draw back" },
        { false, "take a draw back during its flight" },
        { true, "take a draw back during its flight" },
        { false, "take a draw back during its turn" },
        { true, "take a three-card draw back, switch to one card, draw at once" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void A_draw_and_its_undo_overlapping_leave_the_stock_face_down_and_the_waste_face_up(bool three, string overlap)
    {
        Mode(three);
        // This first draw comes to rest, so the overlapping one has a waste card beneath it.
        game.TapStock();
        game.Settle();
        game.TapStock();
        switch (overlap)
        {
            case "draw 0.05 s after taking a draw back":
                game.Settle();
                game.Click("UndoBtn");
                game.Headless.Run(0.05f);
                game.TapStock();
                break;
            case "take a draw back during its flight":
                game.Headless.Run(0.05f);
                game.Click("UndoBtn");
                break;
            case "take a draw back during its turn":
                game.Headless.Run(0.22f);
                game.Click("UndoBtn");
                break;
            default:
                game.Settle();
                game.Click("UndoBtn");
                // The mode changes just after the undo is asked for, so a single draw meets three
                // cards still on their way back.
                Mode(three: false);
                game.TapStock();
                break;
        }
        game.Settle();
        game.AssertInvariants();
        // Undoing all that is left shows that the overlap lost no card: the stock must hold its 24
        // again.
        while (game.Compute.m_Undo.Count > 0)
        {
            game.Click("UndoBtn");
            game.Settle();
        }
        game.AssertInvariants();
        Assert.Equal(24, game.Stock.ListCardResult.Count);
    }
}
