/*
 * Pins down how a card's rank, suit and colour are worked out from its number, on which the plain
 * card numbers in the other rules tests rest.
 */
using Klondike.Game;

namespace Klondike.Tests.Rules;

public sealed class CardEncodingTests
{
    /// <summary>
    /// A row is value, rank, suit, colour, where value = 4 * rank + suit: 41 is 4 * 10 + 1.
    /// </summary>
    public static TheoryData<int, int, int, int> Cards => new()
    {
        { 0, 0, 0, 0 },
        { 1, 0, 1, 0 },
        { 2, 0, 2, 1 },
        { 7, 1, 3, 1 },
        { 8, 2, 0, 0 },
        { 41, 10, 1, 0 },
        { 48, 12, 0, 0 },
        { 51, 12, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Rank_suit_and_colour_follow_from_the_value(int value, int rank, int suit, int colour)
    {
        Assert.Equal(rank, GameData.Rank(value));
        Assert.Equal(suit, GameData.Suit(value));
        Assert.Equal(colour, GameData.Colour(value));
    }

    [Fact]
    public void Suits_pair_by_colour_zero_with_one_and_two_with_three()
    {
        for (int v = 0; v < GameData.NUMBER_CARD; v += 2)
            Assert.Equal(GameData.Colour(v), GameData.Colour(v + 1));
        // Without this check, a single colour for all suits would pass the loop.
        Assert.NotEqual(GameData.Colour(1), GameData.Colour(2));
        Assert.Equal(26, Enumerable.Range(0, 52).Count(v => GameData.Colour(v) == 0));
    }
}
