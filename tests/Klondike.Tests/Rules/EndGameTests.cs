/*
 * Checks how Compute recognises the end of a game: a loss judged from stock, waste and piles, the
 * offer of an automatic finish, and the order in which that finish collects the cards. xUnit
 * builds a new instance for each case, so each has its own world, and Position.LayOut puts the
 * wanted piles on its Compute. A card's rank is value / 4, with 0 for an ace, and its suit is
 * value % 4; suits 0 and 1 share one colour, 2 and 3 the other.
 */
using Klondike.Game;

namespace Klondike.Tests.Rules;

public sealed class EndGameTests : IDisposable
{
    private readonly BareApp world = new();
    private readonly Compute compute;

    public EndGameTests() => compute = world.LaidOutCompute();

    public void Dispose() => world.Dispose();

    // Foundations 7 to 9 hold the aces of suits 0 to 2; column 0 shows a four of colour 1.
    private static Dictionary<int, int[]> Piles(bool foundation10Empty) => new()
    {
        [0] = [14],
        [7] = [0],
        [8] = [1],
        [9] = [2],
        [10] = foundation10Empty ? [] : [3],
    };

    [Theory]
    [InlineData(new int[0], new int[0], true, true)]
    [InlineData(new[] { 40 }, new int[0], true, false)] // one card left to draw
    [InlineData(new[] { 40 }, new[] { 44, 45 }, false, false)]
    [InlineData(new int[0], new[] { 44, 45 }, false, true)] // nothing in the waste fits
    [InlineData(new int[0], new[] { 3, 44, 45 }, true, false)] // an ace under the top still counts
    [InlineData(new int[0], new[] { 3, 44, 45 }, false, true)]
    [InlineData(new int[0], new[] { 44, 9, 45 }, false, false)] // a three onto a colour-1 four
    [InlineData(new int[0], new[] { 44, 5, 45 }, false, false)] // a two onto its ace
    public void CheckLose_needs_an_empty_stock_and_no_waste_card_that_fits(int[] stock, int[] waste, bool foundation10Empty, bool lost)
    {
        // Card 9 (rank 2, suit 1) fits on 14 (rank 3, suit 2), while the queens 44 and 45 find no
        // king. Waste ace 3 fits only while foundation 10 is empty.
        Position.Of(Piles(foundation10Empty)).LayOut(compute);
        Assert.Equal(lost, compute.CheckLose([.. stock], [.. waste]));
    }

    [Fact]
    public void The_automatic_finish_takes_the_columns_in_order_from_the_bottom_up()
    {
        // Card 0 already lies on a foundation, so the finish must leave it out of the list.
        Position.Of(new() { [0] = [5], [2] = [12, 30], [7] = [0] }).LayOut(compute);
        Assert.Equal([5, 12, 30], compute.GetListCardAutoWin());
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 1 }, false)]
    [InlineData(new[] { 0, 1, 0, 0, 0, 0, 0 }, false)]
    public void The_finish_is_offered_once_no_tableau_card_lies_face_down(int[] faceDown, bool offered)
    {
        faceDown.CopyTo(compute.CardFlip, 0);
        Assert.Equal(offered, compute.ChecAutokWin());
    }

    [Fact]
    public void The_diagnostics_write_their_lines_in_plain_decimal()
    {
        Position.Of(new() { [3] = [1, 2, 3, 21] }, [0, 1, 2, 3, 4, 5, 6]).LayOut(compute);
        compute.m_Result.AddRange([8, 3]);
        compute.CurrentCardDarg.Add(21);
        for (int i = 0; i < 12; i++)
            compute.AddUndo(i, GameData.TOTAL_COLLUM, 0, i);
        int earlier = world.Log.Lines.Count;

        compute.DebugCurrentCollum();
        compute.DebugAll();
        compute.DebugListCardFlip();

        var lines = world.Log.Lines.Skip(earlier).ToList();
        Assert.Equal("Collum0 0Last Collum0 0", lines[0]);
        // The second number is the rank of the top card, not its value: 21 / 4 = 5.
        Assert.Equal("Collum3 4Last Collum3 5", lines[3]);
        Assert.Equal("Result0 8", lines[11]);
        Assert.Equal("Result1 3", lines[12]);
        // Nine bare counts: the seven columns, of which only column 3 holds cards, then the two
        // results and the one dragged card.
        Assert.Equal(["0", "0", "0", "4", "0", "0", "0", "2", "1"], lines.Skip(13).Take(9));
        Assert.Equal("Current CardFlip0 1 2 3 4 5 6 ", lines[22]);
        Assert.Equal("Count Undo12", lines[23]);
        Assert.Equal(24, lines.Count);
    }
}
