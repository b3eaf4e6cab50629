/*
 * Tests the rule for sending a card to a foundation by itself, on plain lists of card numbers and
 * without a scene. Up builds the piles; MayGoUp is then asked in each mode, and FoundationFor is
 * asked for the pile a card would take.
 */
using Klondike.Game;

namespace Klondike.Tests.Keys;

public sealed class AutoMoveRuleTests
{
    // Suits: 0 spades, 1 clubs (black); 2 hearts, 3 diamonds (red). A card is rank * 4 + suit, ace = rank 0.
    private static int Card(int rank, int suit) => (rank - 1) * 4 + suit;

    // The foundations 7 to 10 holding spades, clubs, hearts, diamonds up to these ranks (0: empty).
    private static List<int>[] Up(int spades, int clubs, int hearts, int diamonds)
    {
        // Piles 0 to 6 stay empty, since only the foundations matter here. Ranks count from 1, so
        // two spades up puts cards 0 and 4 on pile 7.
        var piles = Enumerable.Range(0, 11).Select(_ => new List<int>()).ToArray();
        int[] heights = [spades, clubs, hearts, diamonds];
        for (int suit = 0; suit < 4; suit++)
            for (int r = 1; r <= heights[suit]; r++)
                piles[7 + suit].Add(Card(r, suit));
        return piles;
    }

    /// <summary>
    /// The rows fit one rule: a card must follow the top of its suit, and in safe mode a card above
    /// a two also needs both foundations of the other colour at its rank less one or higher. The
    /// five of hearts with spades at 4 and clubs at 3 fits but is not safe.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, bool, bool> Cases => new()
    {
        // what, card rank, suit, spades, clubs, hearts, diamonds up; goes up: safe only, all
        { "an ace, all foundations empty", 1, 2, 0, 0, 0, 0, true, true },
        { "a two at once, nothing black up", 2, 2, 0, 0, 1, 0, true, true },
        { "a two of clubs at once", 2, 1, 0, 1, 0, 0, true, true },
        { "a five of hearts waits for the black fours", 5, 2, 4, 3, 4, 0, false, true },
        { "a five of hearts goes once both black fours are up", 5, 2, 4, 4, 4, 0, true, true },
        { "a five of hearts, one black five up and one four", 5, 2, 5, 4, 4, 0, true, true },
        { "a three of spades waits for the red twos", 3, 0, 2, 0, 2, 1, false, true },
        { "a three of spades with both red twos up", 3, 0, 2, 0, 2, 2, true, true },
        { "the colour of its own suit does not count", 4, 3, 2, 2, 3, 3, false, true },
        { "a card that does not fit never goes", 6, 2, 13, 13, 4, 0, false, false },
        { "a two whose ace is still down never goes", 2, 3, 0, 0, 0, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_card_goes_up_by_itself_when_it_fits_and_the_mode_allows(string what, int rank, int suit,
        int spades, int clubs, int hearts, int diamonds, bool safe, bool all)
    {
        var piles = Up(spades, clubs, hearts, diamonds);
        int card = Card(rank, suit);
        // Comparing inside Assert.True leaves room for a message, which names the row that failed.
        Assert.True(safe == AutoMoveRule.MayGoUp(piles, card, AutoMoveMode.Safe), $"{what}: safe only");
        Assert.True(all == AutoMoveRule.MayGoUp(piles, card, AutoMoveMode.All), $"{what}: all");
        Assert.False(AutoMoveRule.MayGoUp(piles, card, AutoMoveMode.Off), $"{what}: off");
    }

    [Fact]
    public void The_foundation_taken_is_the_one_holding_the_suit_and_an_ace_takes_the_first_empty_one()
    {
        var piles = Up(0, 0, 0, 0);
        piles[9].AddRange([Card(1, 2), Card(2, 2)]);
        Assert.Equal(9, AutoMoveRule.FoundationFor(piles, Card(3, 2)));
        Assert.Equal(7, AutoMoveRule.FoundationFor(piles, Card(1, 0)));
        // With pile 7 taken, the next ace moves on to pile 8. The three of spades then gets -1:
        // its suit has only the ace up, and an empty pile takes nothing but an ace.
        piles[7].Add(Card(1, 0));
        Assert.Equal(8, AutoMoveRule.FoundationFor(piles, Card(1, 1)));
        Assert.Equal(-1, AutoMoveRule.FoundationFor(piles, Card(3, 0)));
    }
}
