using Klondike.Game;
using Klondike.Tests.Game;
using Klondike.Tests.Play;

namespace Klondike.Tests.Keys;

public sealed class AutoMoveTests : IDisposable
{
    private readonly GameHarness game = new(seed: 5);

    public AutoMoveTests() => game.Deal();

    public void Dispose() => game.Dispose();

    private static int Card(int rank, int suit) => (rank - 1) * 4 + suit;

    private static readonly int TwoOfHearts = Card(2, 2), FiveOfHearts = Card(5, 2), FourOfClubs = Card(4, 1);

    private void Mode(AutoMoveMode mode) => DesktopSettings.SetAutoMove(game.App.Preferences, mode);

    private void Settle()
    {
        // Each card that goes up by itself waits for the table to settle, then flies.
        for (int i = 0; i < 12; i++)
        {
            game.Settle();
            game.Headless.Frame();
        }
    }

    private List<int> Foundation(int pile) => game.Compute.Collums[pile];

    // Every position keeps face-down cards in column 6, so that the finish is never offered over it.
    private static Position Table() => new Position().Column(6, [Card(13, 0), Card(12, 0)], Card(11, 3));

    [Fact]
    public void A_two_uncovered_by_a_move_goes_up_at_once_and_one_undo_takes_back_both()
    {
        Mode(AutoMoveMode.Safe);
        // Column 1: the two of hearts face down under the nine of clubs; the ten of hearts waits in column 2.
        Table()
            .Column(1, [TwoOfHearts], Card(9, 1))
            .Column(2, [], Card(10, 2))
            .Foundation(9, 2, 1)
            .LayOut(game);
        string before = game.Dump();
        game.DragTo(Card(9, 1), 2);
        Settle();
        Assert.Equal([Card(1, 2), TwoOfHearts], Foundation(9));
        Assert.Empty(game.Compute.Collums[1]);
        Assert.Equal(1, game.Flow.MoveCount);
        game.AssertInvariants();

        game.Click("UndoBtn");
        Settle();
        Assert.Equal(before, game.Dump());
        Assert.Empty(game.Compute.m_Undo);
        game.AssertInvariants();
    }

    // Spades up to the four, clubs to the three, hearts to the four; the five of hearts in column 0,
    // the four of clubs in column 1.
    private void LayOutWaitingFive() =>
        Table()
            .Column(0, [], FiveOfHearts)
            .Column(1, [], FourOfClubs)
            .Foundation(7, 0, 4)
            .Foundation(8, 1, 3)
            .Foundation(9, 2, 4)
            .LayOut(game);

    [Fact]
    public void A_five_of_hearts_waits_for_both_black_fours_then_follows_the_move_that_sends_the_last()
    {
        Mode(AutoMoveMode.Safe);
        LayOutWaitingFive();
        game.TapStock();
        Settle();
        Assert.Equal([FiveOfHearts], game.Compute.Collums[0]);

        game.Tap(FourOfClubs);
        Settle();
        Assert.Equal(FourOfClubs, Foundation(8)[^1]);
        Assert.Equal(FiveOfHearts, Foundation(9)[^1]);
        Assert.Equal(2, game.Flow.MoveCount);
        game.AssertInvariants();

        // One undo: the five comes back down with the four.
        game.Click("UndoBtn");
        Settle();
        Assert.Equal([FiveOfHearts], game.Compute.Collums[0]);
        Assert.Equal([FourOfClubs], game.Compute.Collums[1]);
        game.AssertInvariants();
    }

    [Theory]
    [InlineData(AutoMoveMode.Off, false)]
    [InlineData(AutoMoveMode.All, true)]
    public void Off_nothing_goes_up_and_all_sends_a_card_that_fits_even_when_not_safe(AutoMoveMode mode, bool up)
    {
        Mode(mode);
        LayOutWaitingFive();
        game.TapStock();
        Settle();
        Assert.Equal(up, Foundation(9).Contains(FiveOfHearts));
        Assert.Equal(up, Foundation(8).Contains(FourOfClubs));
        game.AssertInvariants();
    }

    [Fact]
    public void A_card_the_player_takes_down_from_a_foundation_stays_down()
    {
        Mode(AutoMoveMode.All);
        Table()
            .Column(0, [], Card(6, 1))
            .Foundation(9, 2, 5)
            .LayOut(game);
        game.DragTo(FiveOfHearts, 0);
        Settle();
        Assert.Equal([Card(6, 1), FiveOfHearts], game.Compute.Collums[0]);
        game.AssertInvariants();
    }

    [Fact]
    public void A_right_click_on_the_table_sends_every_safe_card_and_one_undo_takes_them_all_back()
    {
        // Automatic moves are off: the right-click asks on its own.
        Table()
            .Column(3, [Card(9, 0)], TwoOfHearts)
            .Column(1, [], Card(3, 2))
            .Column(2, [], FiveOfHearts)
            .Foundation(7, 0, 2)
            .Foundation(8, 1, 2)
            .Foundation(9, 2, 1)
            .LayOut(game);
        string before = game.Dump();

        // Over an open window the click is the window's.
        game.Flow.ShowWindow("SettingsWindow");
        game.Headless.Run(0.3f);
        game.Headless.RightClickWorld(game.Compute.PosCollums[4]);
        Settle();
        Assert.Equal(before, game.Dump());
        game.Flow.ShowWindow("SettingsWindow");
        Settle();

        game.Headless.RightClickWorld(game.Compute.PosCollums[4]);
        Settle();
        // The two, then the three (both black twos are up); the five waits for the black fours.
        Assert.Equal([Card(1, 2), TwoOfHearts, Card(3, 2)], Foundation(9));
        Assert.Equal([FiveOfHearts], game.Compute.Collums[2]);
        Assert.Equal(0, game.Flow.MoveCount);
        game.AssertInvariants();

        game.Click("UndoBtn");
        Settle();
        Assert.Equal(before, game.Dump());
        game.AssertInvariants();
    }

    [Fact]
    public void A_drawn_card_that_may_go_up_goes_and_one_undo_puts_it_back_in_the_stock()
    {
        Mode(AutoMoveMode.Safe);
        Table()
            .Foundation(9, 2, 1)
            .Stock(TwoOfHearts)
            .LayOut(game);
        string before = game.Dump();
        game.TapStock();
        Settle();
        Assert.Equal(TwoOfHearts, Foundation(9)[^1]);
        game.Click("UndoBtn");
        Settle();
        Assert.Equal(before, game.Dump());
        game.AssertInvariants();
    }
}
