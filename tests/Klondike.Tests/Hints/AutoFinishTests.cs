/*
 * Tests the offer to finish the game automatically, which comes up once no card on the columns is
 * face down. Each test lays a small position over the dealt table, where a tap sends a nine to an
 * open ten; the move that turns up the last hidden card opens AutoWinWindow. From there the tests
 * accept, or decline and see what undo then does. Cards a position does not name go to the stock,
 * so a finish has all 52 to place.
 */
using System.Numerics;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;
using static Klondike.Tests.Position;

namespace Klondike.Tests.Hints;

public sealed class AutoFinishTests : IDisposable
{
    private readonly GameHarness game = new(seed: 6);

    public AutoFinishTests()
    {
        game.Headless.DrawFrames = false;
        game.Deal();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Counts the sound played with the offer, which shows that it was made again where an open
    /// window alone could not.
    /// </summary>
    private int Offers => game.Headless.Audio.Count("auto-win");

    private void TapAndSettle(int value)
    {
        game.Tap(game.Card(value));
        game.Settle();
    }

    [Fact]
    public void The_finish_is_offered_when_the_last_face_down_card_turns_up_and_again_after_an_undo_hid_it()
    {
        // Two columns hide one card each, so the first tap leaves one face down and brings no
        // offer; the second turns up the last.
        new Position()
            .Column(1, [C(5, 1)], C(9, 0))
            .Column(2, [C(6, 3)], C(9, 1))
            .Column(3, [], C(10, 2))
            .Column(4, [], C(10, 3))
            .LayOut(game);
        game.Headless.Audio.Clear();

        TapAndSettle(C(9, 0));
        Assert.True(game.Card(C(5, 1)).IsFlip);
        Assert.False(game.Flow.IsWindowOpen("AutoWinWindow"));
        Assert.Equal(0, Offers);

        game.Tap(game.Card(C(9, 1)));
        // Checked before settling: the window is already open when the tap returns, while cards
        // may still be moving.
        Assert.True(game.Flow.IsWindowOpen("AutoWinWindow"));
        Assert.Equal(1, Offers);
        Assert.NotEmpty(game.Stock.ListCardResult);
        game.Settle();
        Assert.Equal([C(10, 3), C(9, 1)], game.Compute.Collums[4]);

        game.Click("HideAutoWinBtn");
        game.Settle();
        Assert.False(game.Flow.IsWindowOpen("AutoWinWindow"));
        Assert.True(game.Flow.isAuto);
        // The Undo button now finishes the game, so take the move back the way it would have.
        game.Table.HandleUndo();
        game.Settle();
        Assert.False(game.Card(C(6, 3)).IsFlip);
        Assert.Equal(1, game.Compute.CardFlip[2]);
        Assert.Null(game.Invariants());

        game.Tap(game.Card(C(9, 1)));
        Assert.True(game.Flow.IsWindowOpen("AutoWinWindow"));
        // Two since the clear at the start: the undo hid a card again, so turning it up counts as
        // a new offer.
        Assert.Equal(2, Offers);

        // Declined again, the button that reads "Auto" finishes the game.
        game.Settle();
        game.Click("HideAutoWinBtn");
        game.Settle();
        Assert.Equal("Auto", game.Flow.UndoBtn.GameObject.GetChild(1).GetRequired<UiLabel>().Text);
        game.Click("UndoBtn");
        game.Settle();
        Assert.True(game.Flow.IsWindowOpen("WinWindow"));
        var seven = game.Compute.PosCollums[7];
        // The king is the thirteenth card of its pile, so its index is 12, and cards lie at minus
        // their index in z.
        Assert.Equal(new Vector3(seven.X, seven.Y, -12), game.Card(C(13, 0)).GameObject.Position);
    }

    // A desktop player's undo key takes a move back or nothing: it never finishes the game the way the button reading Auto does.
    [Theory]
    [InlineData(Key.Z, KeyModifiers.None)]
    [InlineData(Key.U, KeyModifiers.None)]
    [InlineData(Key.Z, KeyModifiers.Control)]
    public void After_not_now_the_undo_keys_only_refuse(Key key, KeyModifiers modifiers)
    {
        // Only column 2 hides a card, so a single tap brings the offer.
        new Position()
            .Column(1, [], C(9, 0))
            .Column(2, [C(6, 3)], C(9, 1))
            .Column(3, [], C(10, 2))
            .Column(4, [], C(10, 3))
            .LayOut(game);
        game.Tap(game.Card(C(9, 1)));
        game.Settle();
        game.Click("HideAutoWinBtn");
        game.Settle();
        Assert.True(game.Flow.isAuto);
        int moves = game.Flow.m_MoveCount;
        game.Headless.Audio.Clear();

        game.Headless.PressKey(key, modifiers);
        game.Headless.Run(1f);

        Assert.False(game.Flow.IsWindowOpen("WinWindow"));
        Assert.Equal(moves, game.Flow.m_MoveCount);
        // Had the undo gone through, the six would be face down again.
        Assert.True(game.Card(C(6, 3)).IsFlip);
        Assert.Equal(1, game.Headless.Audio.Count("wrong"));
        Assert.Equal("Auto", game.Flow.UndoBtn.GameObject.GetChild(1).GetRequired<UiLabel>().Text);
    }

    [Fact]
    public void The_finish_sends_every_card_to_its_own_suit_with_cards_in_the_stock_and_an_ace_still_in_the_waste()
    {
        new Position()
            .Foundation(7, 0, 3).Foundation(8, 2, 1).Foundation(9, 3, 5)
            .Column(1, [C(5, 1)], C(9, 0))
            .Column(3, [], C(10, 2))
            .Waste(C(1, 1), C(7, 1))
            .LayOut(game);
        // The position names 14 cards: nine on foundations, three on columns and two in the waste.
        // The other 38 fall to the stock.
        Assert.True(game.Stock.ListCardResult.Count > 20);
        game.Headless.Audio.Clear();
        TapAndSettle(C(9, 0));
        Assert.True(game.Flow.IsWindowOpen("AutoWinWindow"));

        game.Click("RunAutoWinBtn");
        game.Settle();
        // Suit 1 has no foundation yet: it takes the one left empty.
        int[] pileOfSuit = [7, 10, 8, 9];
        var pos = game.Compute.PosCollums;
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            var card = game.Card(v);
            var anchor = pos[pileOfSuit[v % 4]];
            // For example card 25, the seven of suit 1, belongs on pile 10 at z -6, since 25 % 4
            // is 1 and 25 / 4 is 6.
            var want = new Vector3(anchor.X, anchor.Y, -(v / 4));
            Assert.True(Vector3.Distance(want, card.GameObject.Position) < 1e-4f, $"card {v} at {card.GameObject.Position}, want {want}");
            Assert.True(card.IsFlip, $"card {v} face down");
        }
        Assert.True(game.Flow.IsWindowOpen("WinWindow"));
        Assert.False(game.Flow.IsWindowOpen("AutoWinWindow"));
        Assert.Equal(1, game.Headless.Audio.Count("win"));
    }
}
