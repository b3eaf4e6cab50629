/*
 * Covers the rules for picking up a run, finding its destinations and turning a drop point into a
 * pile, through Rule and the Compute that holds the piles. Piles 0 to 6 are the columns, 7 to 10
 * the foundations, and 12 stands for the waste as a source. A card's rank is value / 4 and its
 * suit value % 4, with suits 0 and 1 in one colour and 2 and 3 in the other. Tests put piles on
 * Compute with Position.LayOut first, since Rule reads both the piles and the array of top cards.
 */
using System.Numerics;
using Klondike.Game;

namespace Klondike.Tests.Rules;

public sealed class MoveRuleTests : IDisposable
{
    private readonly BareApp world = new();
    private readonly Compute compute;
    private readonly Rule rule = new();

    public MoveRuleTests() => compute = world.LaidOutCompute();

    public void Dispose() => world.Dispose();

    public static TheoryData<int[], int, int, bool> PickUps => new()
    {
        { [51, 46, 41], 0, 3, false }, // 51 and 46 share a colour
        { [51, 46, 41], 1, 3, true },
        { [46, 41, 34], 0, 3, false }, // 41 to 34 skips a rank
        { [46, 41, 34], 2, 3, true }, // the top card
        { [46, 41, 38], 0, 3, true },
        { [5], 0, 3, true },
        { [0, 4, 8], 1, 8, false }, // below a foundation's top, same suit above
        { [0, 4, 8], 2, 8, true },
        { [], 0, 12, true }, // a waste card
    };

    [Theory]
    [MemberData(nameof(PickUps))]
    public void CheckInCollum_allows_only_a_descending_run_of_alternating_colours(int[] pile, int index, int collum, bool allowed)
    {
        // The waste is not among Compute's piles, so there is nothing to lay out for it, and its
        // card may be picked up whatever the index.
        if (collum < GameData.TOTAL_COLLUM)
            Position.Of(new() { [collum] = pile }).LayOut(compute);
        // The run goes from index to the top of the pile. For 46, 41, 38 the ranks are 11, 10, 9
        // and the suits 2, 1, 2, so each step goes down one rank and changes colour.
        Assert.Equal(allowed, rule.CheckInCollum(compute.Collums, index, collum));
    }

    // Piles as laid out, the run pressed, its source pile, the destinations in the order found.
    public static TheoryData<string, Dictionary<int, int[]>, int[], int, int[]> Destinations => new()
    {
        {
            "ace: empty foundations, then a two of the other colour",
            new() { [7] = [1], [9] = [3], [3] = [6], [5] = [5], [2] = [20, 0] },
            [0], 2, [8, 10, 3]
        },
        {
            "two alone goes up on its ace and onto a three",
            new() { [9] = [2], [1] = [8], [4] = [10, 6] },
            [6], 4, [9, 1]
        },
        {
            "two under another card goes only to the tableau",
            new() { [9] = [2], [1] = [8], [4] = [10, 6, 1] },
            [6, 1], 4, [1]
        },
        {
            "king: every empty column",
            new() { [0] = [4], [1] = [9], [3] = [12], [4] = [13], [6] = [20, 48] },
            [48], 6, [2, 5]
        },
        {
            "queen never goes to an empty column",
            new() { [0] = [4], [6] = [20, 44] },
            [44], 6, []
        },
        {
            "ace alone on a foundation: the other empty foundations",
            new() { [7] = [0], [0] = [5], [1] = [7] },
            [0], 7, [8, 9, 10, 1]
        },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void CheckAllCollum_lists_foundations_then_columns_in_pile_order(string _, Dictionary<int, int[]> piles, int[] run, int collum, int[] expected)
    {
        Position.Of(piles).LayOut(compute);
        var result = new List<int>();
        // The source pile is passed along with the run and is not offered as a destination. Only a
        // single card may go to a foundation: card 6 alone reaches pile 9, but with card 1 on top
        // of it only the three in column 1 is left.
        rule.CheckAllCollum(compute.Collums, compute.LastCardCollums, run[0], result, collum, [.. run]);
        Assert.Equal(expected, result);
    }

    [Fact]
    public void CheckAllCollum_appends_to_what_the_list_holds()
    {
        Position.Of(new() { [2] = [6] }).LayOut(compute);
        // The rule does not clear the list, so a caller that reuses one must empty it first or old
        // destinations stay in front.
        var result = new List<int> { 99 };
        rule.CheckAllCollum(compute.Collums, compute.LastCardCollums, 1, result, 0, [1]);
        Assert.Equal([99, 7, 8, 9, 10, 2], result);
    }

    // With the reference layout: gap 0.125, card 1.0 x 1.4, so an area reaches 0.625 to each side.
    [Theory]
    [InlineData(-2.75f, 4.0f, -3.375f, 4.5390477f, false, true)] // exactly the reach
    [InlineData(-2.7499f, 4.0f, -3.375f, 4.5390477f, false, false)]
    [InlineData(-4.0f, -8.0f, -3.375f, 4.5390477f, false, true)] // a column reaches down without end
    [InlineData(-3.375f, 5.9390f, -3.375f, 4.5390477f, false, true)]
    [InlineData(-3.375f, 5.9391f, -3.375f, 4.5390477f, false, false)]
    [InlineData(-3.375f, 40f, -3.375f, 6.2190475f, true, true)] // a foundation up without end
    [InlineData(-3.375f, 4.8191f, -3.375f, 6.2190475f, true, true)]
    [InlineData(-3.375f, 4.8190f, -3.375f, 6.2190475f, true, false)]
    public void CheckPosition_tests_the_drop_area_of_one_pile(float x, float y, float desX, float desY, bool isDes, bool inside)
    {
        // A column's area starts one card height above its position, 4.5390477 + 1.4 = 5.9390477,
        // and has no lower end. A foundation's starts one card height below, 6.2190475 - 1.4 =
        // 4.8190475, and has no upper end. The flag isDes chooses between the two, and the
        // sideways edge itself counts as inside.
        Assert.Equal(inside, rule.CheckPosition(new Vector2(x, y), new Vector2(desX, desY), isDes));
    }

    [Theory]
    [InlineData(-2.25f, 6.2f, 1, 8)] // on foundation 8
    [InlineData(-2.25f, 5.5f, 1, 8)] // the band both reach: the foundation wins
    [InlineData(-2.25f, 5.5f, 8, 1)] // ... unless the run came from it
    [InlineData(-2.25f, 6.2f, 8, 8)] // over its own pile only
    [InlineData(-2.8f, 3.0f, 4, 0)] // the strip between two columns: the lower number wins
    [InlineData(-2.8f, 3.0f, 0, 1)]
    [InlineData(-2.8f, 6.2f, 4, 7)]
    [InlineData(3.375f, 6.2f, 2, 2)] // the stock has no drop area
    [InlineData(2.25f, 6.2f, 12, 12)] // nor has the waste
    [InlineData(3.375f, -7.0f, 12, 6)]
    public void ComputeCurrentIndex_prefers_foundations_then_lower_piles_and_skips_the_source(float x, float y, int from, int expected)
    {
        // Areas overlap, so the search order decides. At x = -2.8 column 0 reaches right to -2.75
        // and column 1 left to -2.875, and column 0 wins unless it is the source. When no other
        // pile takes the point, the source's own number comes back, which means the run has not
        // moved.
        Assert.Equal(expected, compute.ComputeCurrentIndex(new Vector2(x, y), from));
    }

    [Theory]
    [InlineData(new[] { 2, 0, 3, 1 }, new[] { 2, 0, 3, 1 })]
    [InlineData(new[] { 2, -1, 0, -1 }, new[] { 2, 1, 0, 3 })]
    [InlineData(new[] { -1, -1, -1, -1 }, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { -1, 0, -1, -1 }, new[] { 1, 0, 2, 3 })]
    public void GetListAttributeDesCollum_names_each_foundation_suit_and_shares_out_the_missing_ones(int[] aces, int[] expected)
    {
        var piles = new Dictionary<int, int[]>();
        for (int k = 0; k < 4; k++)
        {
            // An entry of -1 leaves the foundation empty; otherwise it gets the ace and the two of
            // that suit, as adding 4 raises the rank by one.
            if (aces[k] >= 0)
                piles[7 + k] = [aces[k], aces[k] + 4];
        }
        Position.Of(piles).LayOut(compute);
        // Suits not yet on a foundation go to the empty ones in rising order, so the four answers
        // are always different: with 2 and 0 taken, the gaps get 1 and then 3.
        Assert.Equal(expected, compute.GetListAttributeDesCollum());
    }
}
