/*
 * Checks that redo restores exactly what undo took away, when it is available, and that cards
 * which went up by themselves travel with the move that caused them. Each test has a harness of
 * its own and settles after most inputs, because a click or key during a flight may be ignored.
 * The state to return to is dumped before the undos and compared after the redos.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;
using Xunit.Abstractions;

namespace Klondike.Tests.Play;

public sealed class RedoTests(ITestOutputHelper output)
{
    // Every kind of record (moves with and without a card turned up, waste plays, draws of one and
    // of three, turns of the waste) taken back and made again lands where the move itself did.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Undoing_then_redoing_gives_back_the_table_the_moves_made(bool three)
    {
        using var game = new GameHarness(seed: three ? 610 : 620);
        game.Headless.DrawFrames = false;
        int checkedRedos = 0;
        for (int deal = 0; deal < 12; deal++)
        {
            if (deal == 0)
                game.Deal();
            else
                game.NewDeal();
            GameData.MODEDRAW = three ? GameData.eModeDraw.ThreeCard : GameData.eModeDraw.OneCard;
            var random = new Random(deal);
            for (int round = 0; round < 6; round++)
            {
                // Two to seven actions a round. Some may be refused and leave no record, so the
                // next count is limited by what the undo list really holds.
                for (int s = random.Next(2, 8); s > 0; s--)
                {
                    RandomPlay.Play(game, RandomPlay.Choose(game, random), $"deal {deal} round {round}");
                    game.Settle();
                }
                string board = game.Dump(), cards = game.CardDump();
                int moves = game.Flow.MoveCount;
                int back = Math.Min(random.Next(1, 6), game.Compute.m_Undo.Count);
                for (int u = 0; u < back; u++)
                {
                    game.Click("UndoBtn");
                    game.Settle();
                }
                for (int r = 0; r < back; r++)
                {
                    // The two shortcuts take turns, Ctrl+Y and Ctrl+Shift+Z, so both are tried.
                    game.Headless.PressKey(r % 2 == 0 ? Key.Y : Key.Z, r % 2 == 0 ? KeyModifiers.Control : KeyModifiers.Control | KeyModifiers.Shift);
                    game.Settle();
                    game.AssertInvariants();
                }
                // As many redos as undos leave nothing to make again.
                Assert.False(game.Compute.CanRedo);
                Assert.Equal(board, game.Dump());
                Assert.Equal(cards, game.CardDump());
                // Each undo and each redo counts as a move of its own: three taken back and made
                // again add six.
                Assert.Equal(moves + 2 * back, game.Flow.MoveCount);
                checkedRedos += back;
            }
        }
        output.WriteLine($"{(three ? "three" : "one")}-card mode: {checkedRedos} moves taken back and made again");
    }

    [Fact]
    public void A_new_move_ends_redo_and_redo_waits_while_undo_cannot_be_pressed()
    {
        using var game = new GameHarness(seed: 33);
        game.Deal();
        game.TapStock();
        game.Settle();
        game.TapStock();
        game.Settle();
        game.Click("UndoBtn");
        game.Settle();
        Assert.True(game.Compute.CanRedo);

        // Not while the menu would have to be closed first: the menu's own Redo closes it and redoes.
        game.Click("MenuBtn");
        game.Headless.Run(0.3f);
        game.Click("RedoBtn");
        game.Settle();
        Assert.False(game.Flow.IsWindowOpen("PlayWindow"));
        // Two draws bring the stock from 24 to 22, the undo to 23, and the redo from the menu back
        // to 22.
        Assert.Equal(22, game.Stock.ListCardResult.Count);

        // Makes a redo available, which the draw after it must throw away; Ctrl+Y then has to
        // leave the board as it is.
        game.Click("UndoBtn");
        game.Settle();
        game.TapStock();
        game.Settle();
        Assert.False(game.Compute.CanRedo);
        string board = game.Dump();
        game.Headless.PressKey(Key.Y, KeyModifiers.Control);
        game.Settle();
        Assert.Equal(board, game.Dump());

        game.Click("UndoBtn");
        // With the interface switched off the shortcut must not use up the redo, so it is still on
        // offer afterwards.
        game.Flow.ActiveUI(false);
        game.Headless.PressKey(Key.Y, KeyModifiers.Control);
        Assert.True(game.Compute.CanRedo);
        // Y alone is no redo.
        game.Flow.ActiveUI(true);
        game.Headless.PressKey(Key.Y);
        Assert.True(game.Compute.CanRedo);
    }

    [Fact]
    public void Redo_makes_again_the_cards_that_went_up_by_themselves_after_the_move_and_a_saved_game_keeps_them_together()
    {
        // Ranks run from 1 for the ace, unlike the card values, which start at 0: the nine of suit
        // 1 is 8 * 4 + 1 = 33.
        static int Card(int rank, int suit) => (rank - 1) * 4 + suit;
        using var game = new GameHarness(seed: 5);
        game.Deal();
        // Without this setting the two of hearts would wait for the player, and there would be no
        // second record to test.
        DesktopSettings.SetAutoMove(game.App.Preferences, AutoMoveMode.Safe);
        void Settle()
        {
            // A card that goes up by itself may set off only after the table has settled, so
            // settling is repeated with a frame in between.
            for (int i = 0; i < 12; i++)
            {
                game.Settle();
                game.Headless.Frame();
            }
        }
        // The nine of clubs goes onto the ten of hearts and uncovers the two of hearts, which goes up by itself.
        new Position()
            .Column(6, [Card(13, 0), Card(12, 0)], Card(11, 3))
            .Column(1, [Card(2, 2)], Card(9, 1))
            .Column(2, [], Card(10, 2))
            .Foundation(9, 2, 1)
            .LayOut(game);
        game.DragTo(Card(9, 1), 2);
        Settle();
        string after = game.Dump(), cards = game.CardDump();
        // Two records: the player's move stands alone, and the two of hearts is marked as
        // belonging to it.
        Assert.Equal([false, true], game.Compute.m_Undo.Select(r => r.FollowsPrevious));

        // One click takes both records back, and one key press below makes both again.
        game.Click("UndoBtn");
        Settle();
        Assert.Empty(game.Compute.m_Undo);
        game.Headless.PressKey(Key.Y, KeyModifiers.Control);
        Settle();
        Assert.Equal(after, game.Dump());
        Assert.Equal(cards, game.CardDump());
        // Three in all, for the drag, the undo and the redo: the card that follows by itself is
        // not counted apart.
        Assert.Equal(3, game.Flow.MoveCount);
        Assert.Equal([false, true], game.Compute.m_Undo.Select(r => r.FollowsPrevious));
        Assert.False(game.Compute.CanRedo);

        // A saved game keeps which records go back together.
        var kept = Klondike.Tests.Store.SavedGames.AfterDraws(12, 3);
        // Marks the last of the three draws, so the flags must come back from the saved bytes as
        // false, false, true.
        kept.Undo[2].FollowsPrevious = true;
        var read = SavedGameFile.Parse(SavedGameFile.ToBytes(kept), out string? problem);
        Assert.True(read != null, problem);
        Assert.Equal([false, false, true], read.Undo.Select(r => r.FollowsPrevious));
    }
}
