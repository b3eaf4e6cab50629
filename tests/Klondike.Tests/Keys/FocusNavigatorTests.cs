/*
 * Checks how FocusNavigator picks the next place for the keyboard focus from pile positions, card
 * counts and face-down counts alone, with no scene running. Table builds a navigator for the usual
 * layout, and each row of Moves sends one key from one place and names the place expected. The
 * last test shifts the foundations to the side, so the answers there have to come from positions
 * and not from pile numbers.
 */
using System.Numerics;
using Klondike.Game;

namespace Klondike.Tests.Keys;

public sealed class FocusNavigatorTests
{
    private const int Stock = FocusPlace.Stock, Waste = FocusPlace.Waste;

    // The table as laid out: the foundations over columns 0 to 3, the waste and the stock over
    // columns 5 and 6, a card step apart. Columns: counts and face-down counts.
    private static FocusNavigator Table(int[] counts, int[] faceDown)
    {
        // The two rows lie 1.7 apart, well over this tolerance, so the columns and the piles above
        // them are told apart as rows.
        var n = new FocusNavigator { RowTolerance = 0.7f };
        for (int c = 0; c < 7; c++)
            n.Places[c] = new Vector2(c * 1.1f, 0);
        for (int f = 0; f < 4; f++)
            n.Places[7 + f] = new Vector2(f * 1.1f, 1.7f);
        n.Places[Waste] = new Vector2(5 * 1.1f, 1.7f);
        n.Places[Stock] = new Vector2(6 * 1.1f, 1.7f);
        counts.CopyTo(n.Counts, 0);
        faceDown.CopyTo(n.FaceDown, 0);
        return n;
    }

    // Column 3 holds five cards, two face down; column 2 is empty.
    private static readonly int[] Counts = [1, 2, 0, 5, 5, 6, 7];
    private static readonly int[] FaceDown = [0, 1, 0, 2, 4, 5, 6];

    /// <summary>
    /// Each row gives the case's name, the starting pile and index, the key, whether a run is held,
    /// and the expected pile and index. In the last row, Down from the face-down index 0 of column
    /// 3 is first brought to the deepest face-up card, 2, and then goes one on to 3. Under the gap
    /// there is a tie: column 4 at x 4.4 has foundation 10 at 3.3 and the waste at 5.5, each 1.1
    /// away, and the left one is expected.
    /// </summary>
    public static TheoryData<string, int, int, FocusMove, bool, int, int> Moves => new()
    {
        { "along the top row", 7, 0, FocusMove.Right, false, 8, 0 },
        { "over the gap to the waste", 10, 0, FocusMove.Right, false, Waste, 0 },
        { "back over the gap", Waste, 0, FocusMove.Left, false, 10, 0 },
        { "the right edge holds", Stock, 0, FocusMove.Right, false, Stock, 0 },
        { "the left edge holds", 0, 0, FocusMove.Left, false, 0, 0 },
        { "down into a column: its top card", 7, 0, FocusMove.Down, false, 0, 0 },
        { "down from the stock", Stock, 0, FocusMove.Down, false, 6, 6 },
        { "along the columns: the top card", 3, 2, FocusMove.Right, false, 4, 4 },
        { "into an empty column", 1, 1, FocusMove.Right, false, 2, 0 },
        { "up a face-up run", 3, 4, FocusMove.Up, false, 3, 3 },
        { "down a face-up run", 3, 2, FocusMove.Down, false, 3, 3 },
        { "not past the top card", 3, 4, FocusMove.Down, false, 3, 4 },
        { "past the deepest face-up card: up a row", 3, 2, FocusMove.Up, false, 10, 0 },
        { "a lone card: straight up", 0, 0, FocusMove.Up, false, 7, 0 },
        { "under the gap: the first place in reading order", 4, 4, FocusMove.Up, false, 10, 0 },
        { "holding, a column is one place", 3, 4, FocusMove.Up, true, 10, 0 },
        { "holding, down from the top row", 9, 0, FocusMove.Down, true, 2, 0 },
        { "Tab along the top row", 10, 0, FocusMove.Next, false, Waste, 0 },
        { "Tab from the stock to the first column", Stock, 0, FocusMove.Next, false, 0, 0 },
        { "Tab wraps", 6, 6, FocusMove.Next, false, 7, 0 },
        { "Shift+Tab wraps back", 7, 0, FocusMove.Previous, false, 6, 6 },
        { "a face-down place is moved onto the face-up run first", 3, 0, FocusMove.Down, false, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_and_Tab_move_the_focus_by_where_the_piles_lie(string what, int pile, int index, FocusMove move, bool holding, int toPile, int toIndex)
    {
        var to = Table(Counts, FaceDown).Move(new FocusPlace(pile, index), move, holding);
        Assert.True(new FocusPlace(toPile, toIndex) == to, $"{what}: went to {to}");
    }

    [Fact]
    public void A_layout_with_the_foundations_down_the_side_is_walked_the_same_way()
    {
        // Foundations stacked on the left of the columns: up and down go along them, right goes to the columns.
        var n = Table(Counts, FaceDown);
        for (int f = 0; f < 4; f++)
            n.Places[7 + f] = new Vector2(-1.5f, 1.7f - f * 1.5f);
        // The foundations now stand at y 1.7, 0.2, -1.3 and -2.8. Number 8 is within 0.7 of the
        // columns at y 0, so it shares their row, and Left and Right join it to column 0.
        Assert.Equal(new FocusPlace(8), n.Move(new FocusPlace(7), FocusMove.Down, false));
        Assert.Equal(new FocusPlace(7), n.Move(new FocusPlace(8), FocusMove.Up, false));
        Assert.Equal(new FocusPlace(0, 0), n.Move(new FocusPlace(8), FocusMove.Right, false));
        Assert.Equal(new FocusPlace(8), n.Move(new FocusPlace(0, 0), FocusMove.Left, false));
    }
}
