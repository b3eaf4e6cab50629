/*
 * Checks which moves the hint search proposes, in what order, and where it would place the cards.
 * Search lays out piles and face-down counts, runs FindHints on the waste and hands back the
 * engine's own m_Hint list. In a hint, Index and Collum give the source place, ListCard the cards
 * that move, and ListDes and ListPos run in parallel, one position for each destination.
 */
using System.Numerics;
using Klondike.Game;

namespace Klondike.Tests.Rules;

[Collection("Scene")]
public sealed class HintSearchTests : IDisposable
{
    private readonly BareApp world = new();
    private readonly Compute compute;

    public HintSearchTests() => compute = world.LaidOutCompute();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The last waste value is the card that can be played.
    /// </summary>
    private List<Hint> Search(Dictionary<int, int[]> piles, int[] faceDown, params int[] waste)
    {
        Board.Lay(compute, piles, faceDown);
        compute.FindHints([.. waste]);
        return compute.m_Hint;
    }

    /// <summary>
    /// The depth is minus a card count: for a move from a column, the size of that source column;
    /// for a waste card, the size of the pile it goes to.
    /// </summary>
    private Vector3 Anchor(int pile, int depth) => new(compute.PosCollums[pile].X, compute.PosCollums[pile].Y, depth);

    /// <summary>
    /// The count is the number of cards already in the pile, so the offset leads to the next free
    /// place.
    /// </summary>
    private Vector3 Fanned(int pile, int count, int depth) =>
        new(compute.PosCollums[pile].X, compute.PosCollums[pile].Y - compute.FanOffset(pile, count), depth);

    [Fact]
    public void A_run_that_uncovers_a_card_is_suggested_from_its_lowest_card_only()
    {
        // A nine and an eight over two face-down cards; a ten of the other colour on column 4.
        var hints = Search(new() { [2] = [50, 51, 34, 28], [4] = [36] }, [0, 0, 2, 0, 0, 0, 0]);

        var hint = Assert.Single(hints);
        // Place 2 equals the face-down count of column 2, so lifting the run from there uncovers
        // 51.
        Assert.Equal((2, 2), (hint.Index, hint.Collum));
        Assert.Equal([4], hint.ListDes);
        Assert.Equal([Fanned(4, 1, -4)], hint.ListPos);
        Assert.Equal([34, 28], hint.ListCard);
    }

    [Fact]
    public void A_king_is_suggested_for_every_empty_column_only_when_something_lies_under_it()
    {
        // King 48 is alone in column 0, and moving it would only swap one empty column for
        // another. King 49 has three hidden cards under it.
        var hints = Search(new() { [0] = [48], [3] = [20, 21, 22, 49] }, [0, 0, 0, 3, 0, 0, 0]);

        var hint = Assert.Single(hints);
        Assert.Equal((3, 3), (hint.Index, hint.Collum));
        Assert.Equal([1, 2, 4, 5, 6], hint.ListDes);
        Assert.Equal(hint.ListDes.Select(p => Anchor(p, -4)), hint.ListPos);
    }

    [Fact]
    public void An_ace_is_suggested_for_every_empty_foundation_at_the_depth_of_its_column()
    {
        // Foundations 8 and 10 are taken, which leaves 7 and 9. Card 5 is a two, but of the same
        // colour as ace 0, so column 1 is no destination.
        var hints = Search(new() { [4] = [40, 0], [8] = [2], [10] = [3], [1] = [5] }, [0, 0, 0, 0, 1, 0, 0]);

        var hint = Assert.Single(hints);
        Assert.Equal((1, 4), (hint.Index, hint.Collum));
        Assert.Equal([7, 9], hint.ListDes);
        Assert.Equal([Anchor(7, -2), Anchor(9, -2)], hint.ListPos);
        Assert.Equal([0], hint.ListCard);
    }

    [Fact]
    public void A_run_that_empties_its_column_is_suggested_with_every_column_that_takes_it()
    {
        // Cards 36 and 37 are both tens of colour 0 and take the nine 34. Both positions have
        // depth -2 because the source column holds two cards, whatever the destinations hold.
        var hints = Search(new() { [1] = [34, 28], [3] = [36], [5] = [20, 37] }, [0, 0, 0, 0, 0, 1, 0]);

        var hint = Assert.Single(hints);
        Assert.Equal((0, 1), (hint.Index, hint.Collum));
        Assert.Equal([3, 5], hint.ListDes);
        Assert.Equal([Fanned(3, 1, -2), Fanned(5, 2, -2)], hint.ListPos);
    }

    [Fact]
    public void The_waste_card_comes_last_with_the_depths_of_its_destinations()
    {
        var hints = Search(new() { [3] = [20, 21, 22, 23, 36], [0] = [41] }, [0, 0, 0, 4, 0, 0, 0], 45, 34);

        var hint = Assert.Single(hints);
        // These zeros do not point at column 0 here: card 34 comes from the waste, as ListCard
        // shows.
        Assert.Equal((0, 0), (hint.Index, hint.Collum));
        Assert.Equal([3], hint.ListDes);
        Assert.Equal([Fanned(3, 5, -5)], hint.ListPos);
        Assert.Equal([34], hint.ListCard);
    }

    [Fact]
    public void Tableau_hints_come_by_column_then_the_waste()
    {
        var hints = Search(
            new() { [0] = [20, 5], [2] = [21, 0], [6] = [22, 40], [7] = [1], [9] = [2] },
            [0, 0, 1, 0, 0, 0, 1],
            3);

        Assert.Equal([(0, 1), (2, 1)], hints.Take(2).Select(h => (h.Collum, h.Index)));
        // Card 5 goes to foundation 7 because its ace, card 1, lies there; the suit follows the
        // card in the pile, not the pile's number.
        Assert.Equal([[7], [8, 10]], hints.Take(2).Select(h => h.ListDes.ToArray()));
        // The waste's ace goes up at depth 0, or onto the two of the other colour at that column's depth.
        Assert.Equal([8, 10, 0], hints[2].ListDes);
        Assert.Equal([Anchor(8, 0), Anchor(10, 0), Fanned(0, 2, -2)], hints[2].ListPos);
        Assert.Equal(3, hints.Count);
    }

    [Fact]
    public void Legal_moves_that_gain_nothing_give_no_hint()
    {
        // The nine could go onto the other ten, but only from one face-up card to another.
        var hints = Search(new() { [1] = [20, 38, 33], [2] = [22, 39] }, [0, 1, 1, 0, 0, 0, 0], 44);
        // Card 33 lies at place 2 over the face-up 38, so moving it would uncover nothing and
        // empty no column.
        Assert.Empty(hints);
    }

    [Fact]
    public void Suggested_foundation_moves_take_only_a_top_card()
    {
        // The two of suit 2 fits foundation 9, but a card lies on it.
        var hints = Search(new() { [3] = [20, 6, 1], [9] = [2] }, [0, 0, 0, 1, 0, 0, 0]);
        var hint = Assert.Single(hints);
        Assert.Equal([1], hint.ListCard);
        Assert.Equal([7, 8, 10], hint.ListDes);
    }
}
