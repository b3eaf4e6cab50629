/*
 * Calls the board engine's steps directly, with no taps or table in between. Each test lays out
 * piles, bottom card first, with a face-down count for each of the seven columns, then sets the
 * fields a step reads, such as the dragged cards or the found destinations. It calls the step and
 * checks piles, counts and returned places. Steps that find no card to turn return -1.
 */
using System.Numerics;
using Klondike.Game;

namespace Klondike.Tests.Rules;

/// <summary>The board side of a release and of an undo, which the table then shows.</summary>
public sealed class BoardMoveTests : IDisposable
{
    private readonly BareApp world = new();
    private readonly Compute compute;

    public BoardMoveTests() => compute = world.LaidOutCompute();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_dropped_run_joins_its_destination_and_leaves_its_source()
    {
        // Column 2 has two face-down cards, so the run starts at place 2, its first face-up card.
        Position.Of(new() { [2] = [20, 21, 40, 37, 28], [5] = [9, 45] }, [0, 0, 2, 0, 0, 5, 0]).LayOut(compute);
        compute.CurrentCardDarg.AddRange([40, 37, 28]);
        // The destination is read from this field; the call itself is given the source column and
        // place.
        compute.CurrentCollum = 5;

        int place = compute.HandleOnDragTrue(2, 2);

        Assert.Equal(2, place);
        Assert.Equal([20, 21], compute.Collums[2]);
        Assert.Equal([9, 45, 40, 37, 28], compute.Collums[5]);
    }

    [Fact]
    public void A_tapped_waste_card_goes_to_the_first_destination_and_stays_in_the_waste_list_until_it_lands()
    {
        Position.Of(new() { [4] = [1, 2, 3, 44, 45, 50] }).LayOut(compute);
        compute.CurrentCardDarg.Add(47);
        // Two destinations are offered, and the card must take the first, column 4.
        compute.m_Result.AddRange([4, 6]);

        int place = compute.UpdateCardIsTouch(12, 3);

        // Column 4 held six cards at places 0 to 5, so the card lands at place 6.
        Assert.Equal(6, place);
        Assert.Equal(47, compute.Collums[4][^1]);
    }

    [Theory]
    [InlineData(0.5f, new[] { 7 }, true)] // exactly half a card sideways still counts as a tap
    [InlineData(-0.5f, new[] { 7 }, true)]
    [InlineData(0.5001f, new[] { 7 }, false)]
    [InlineData(0f, new int[0], false)] // nowhere to go
    public void IsCardMove_counts_only_the_sideways_distance(float dx, int[] destinations, bool tap)
    {
        // The card is one unit wide here, so half a card is 0.5. The release point below lies 32
        // units lower, which must not matter.
        compute.CardOriginPosition = new Vector2(1f, 2f);
        compute.m_Result.AddRange(destinations);
        Assert.Equal(tap, compute.IsCardMove(new Vector2(1f + dx, -30f)));
    }

    [Fact]
    public void Turning_up_the_card_a_move_uncovered_lowers_its_count_and_asking_changes_nothing()
    {
        // Column 3 has two cards and a count of 2, so even its top card is face down. Column 5 has
        // six cards and a count of 5, so its top is up already.
        Position.Of(new() { [0] = [8], [3] = [30, 31], [5] = [1, 2, 3, 4, 5, 6] }, [0, 0, 0, 2, 0, 5, 0]).LayOut(compute);

        Assert.Equal(31, compute.IsFlipCard());
        Assert.Equal(31, compute.IsFlipCard());
        Assert.Equal([0, 0, 0, 2, 0, 5, 0], compute.CardFlip);

        // Turning 31 up lowers the count of column 3 from 2 to 1, which leaves 30 hidden and
        // nothing more to turn.
        Assert.Equal(31, compute.TurnUpUncoveredCard());
        Assert.Equal([0, 0, 0, 1, 0, 5, 0], compute.CardFlip);
        Assert.Equal(-1, compute.IsFlipCard());
        Assert.Equal(-1, compute.TurnUpUncoveredCard());
    }

    [Fact]
    public void Undoing_a_run_puts_it_back_on_its_source_and_hides_the_card_it_had_uncovered()
    {
        // Column 2 had three face-down cards; the run from place 3 went to column 5.
        Position.Of(new() { [2] = [10, 11, 12], [5] = [50, 44, 41, 38, 33] }, [0, 0, 2, 0, 0, 1, 0]).LayOut(compute);
        // The record reads: from place 3 of column 2 to column 5, these cards, and a card was
        // uncovered.
        var record = new Undos(3, 2, 5, [41, 38, 33], true);

        compute.TakeBackPiles(record);

        Assert.Equal([10, 11, 12, 41, 38, 33], compute.Collums[2]);
        Assert.Equal([50, 44], compute.Collums[5]);
        // The top entry must follow the shortened pile, as 44 is now its last card.
        Assert.Equal(44, compute.LastCardCollums[5]);
        // Card 12 lies at place 2, just under the place the run came from.
        Assert.Equal(12, compute.CardToHideAgain(record));
    }

    [Theory]
    [InlineData(false, 3, -1)] // the card under the run was face up already
    [InlineData(true, 2, -1)] // it has been turned down since
    [InlineData(true, 3, 12)]
    public void Only_the_card_the_move_uncovered_is_hidden_again(bool isFlip, int index, int hidden)
    {
        // Places 0 and 1 are face down. Index 3 points at 12 in place 2, which is up and can be
        // hidden; index 2 points at 11 in place 1, which is down already.
        Position.Of(new() { [2] = [10, 11, 12, 41] }, [0, 0, 2, 0, 0, 0, 0]).LayOut(compute);
        Assert.Equal(hidden, compute.CardToHideAgain(new Undos(index, 2, 5, 41, isFlip)));
    }

    [Fact]
    public void Undoing_a_king_that_emptied_no_column_leaves_its_destination_empty_with_the_old_top_entry()
    {
        Position.Of(new() { [1] = [7, 22, 48] }, [0, 2, 0, 0, 0, 0, 0]).LayOut(compute);
        // Makes the king's move by hand, then refreshes the top entries so that column 4 has 48 as
        // its entry before the undo.
        compute.Collums[1].RemoveAt(2);
        compute.Collums[4].Add(48);
        compute.UpdateAllCollum();

        compute.TakeBackPiles(new Undos(2, 1, 4, 48, true));

        Assert.Empty(compute.Collums[4]);
        // An emptied pile keeps its old entry, so the entry alone does not tell whether a column
        // is empty.
        Assert.Equal(48, compute.LastCardCollums[4]);
        Assert.Equal([7, 22, 48], compute.Collums[1]);
    }

    [Fact]
    public void Draw_and_recycle_records_keep_the_stock_as_both_ends_and_change_no_pile()
    {
        // One card in column 0 and one on pile 7 would show it if taking back a draw touched
        // either.
        Position.Of(new() { [0] = [8], [7] = [0] }).LayOut(compute);
        var run = new List<int> { 30, 31, 32 };
        compute.AddUndo(23, GameData.TOTAL_COLLUM, 0, run);
        compute.AddUndo(-1, GameData.TOTAL_COLLUM, 0, -1);
        // Emptying the caller's list shows that the record holds its own copy of the cards.
        run.Clear();

        var draw = compute.m_Undo[0];
        // The destination passed in was 0, yet the record has 11 at both ends; column 0 is thus
        // never taken for the target.
        Assert.Equal((23, 11, 11, false), (draw.Index, draw.Collum, draw.CollumDes, draw.IsFlip));
        Assert.Equal([30, 31, 32], draw.ListCard);
        Assert.Equal([-1], compute.m_Undo[1].ListCard);

        compute.TakeBackPiles(compute.m_Undo[1]);
        compute.TakeBackPiles(draw);
        Assert.Equal([8], compute.Collums[0]);
        Assert.Equal([0], compute.Collums[7]);
    }
}
