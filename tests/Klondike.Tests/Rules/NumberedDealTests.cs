/*
 * Pins the numbered deals from the generator up: its raw output, the cards that DealArrangement
 * makes of a number, and the reading of a number typed by the player. A deal must depend on its
 * number alone, so the expected cards are written out, and any change to the generator, the
 * shuffle or the later arrangement shows as a different deal.
 */
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Rules;

public sealed class NumberedDealTests
{
    // The generator's published reference sequence (seed 42, stream 54): a change to it shows here first.
    [Fact]
    public void The_generator_gives_the_reference_sequence()
    {
        var random = new Pcg32Random(42, 54);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        // Each call advances the generator, so the order and the number of draws count as well as
        // the values.
        Assert.Equal(expected, expected.Select(_ => random.NextUInt()));
    }

    // Deal N is the same on every machine and in every version: the first ten places of the deck
    // (columns 1 to 4) and the first three cards drawn from the stock, pinned.
    [Theory]
    [InlineData(1, "5C 6H 3C 8H 4C 7C 3S 10S 9D 2C", "JC QH QC")]
    [InlineData(2, "3H 7D 2S KC QH 6C 9D 7H 4H AS", "JD 8D 5C")]
    [InlineData(1000, "10C 5C 6S QD 8S 10S JD 7S 9H 3S", "AC 4H 3C")]
    [InlineData(999999999, "5C 9S AH 10H KH QS 4D 9D 10D KC", "2H 9H 5D")]
    public void A_deal_number_always_gives_the_same_cards(int number, string first, string drawnFirst)
    {
        var deck = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(deck, number);
        Assert.Equal(first, string.Join(' ', deck.Take(10).Select(v => CardCode.Of(v))));
        // The stock is drawn from the end of the deck, so places 49 to 51 are reversed to read 51,
        // 50, 49.
        Assert.Equal(drawnFirst, string.Join(' ', deck.Skip(49).Reverse().Select(v => CardCode.Of(v))));
        Assert.Equal(Enumerable.Range(0, GameData.NUMBER_CARD), deck.Order());
    }

    [Fact]
    public void A_deal_does_not_depend_on_the_game_before_it_and_keeps_the_arrangement()
    {
        var first = new int[GameData.NUMBER_CARD];
        var again = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(first, 77);
        // Deal 5 leaves another order in the array. The next call must still give deal 77 exactly,
        // so Arrange may not build on what the array held.
        DealArrangement.Arrange(again, 5);
        DealArrangement.Arrange(again, 77);
        Assert.Equal(first, again);

        var kingOfDiamondsAt = new HashSet<int>();
        for (int n = 1; n <= 300; n++)
        {
            DealArrangement.Arrange(first, n);
            // Places 15 to 19 and 21 to 26 are compared with the place after them, which orders
            // the hidden cards of the last two columns and leaves their tops, 20 and 27, free.
            for (int p = 15; p < 19; p++)
                Assert.True(first[p] > first[p + 1], $"deal {n}: position {p}");
            for (int p = 21; p < 26; p++)
                Assert.True(first[p] > first[p + 1], $"deal {n}: position {p}");
            // Card 51 is the king of diamonds. Its places over 300 deals are collected to show
            // that it really moves about.
            kingOfDiamondsAt.Add(Array.IndexOf(first, 51));
        }
        // The shuffle alone would leave the king of diamonds second in every stock.
        Assert.True(kingOfDiamondsAt.Count > 30);
    }

    [Theory]
    [InlineData("42", 42, null)]
    [InlineData(" 007 ", 7, null)]
    [InlineData("999999999", 999999999, null)]
    [InlineData("1", 1, null)]
    [InlineData("", 0, "Type the number of a deal.")]
    [InlineData("   ", 0, "Type the number of a deal.")]
    [InlineData("abc", 0, "\"abc\" is not a number.")]
    [InlineData("12a", 0, "\"12a\" is not a number.")]
    [InlineData("-5", 0, "\"-5\" is not a number.")]
    [InlineData("1.5", 0, "\"1.5\" is not a number.")]
    [InlineData("0", 0, "There is no deal 0: the numbers run from 1 to 999999999.")]
    [InlineData("000", 0, "There is no deal 0: the numbers run from 1 to 999999999.")]
    [InlineData("1000000000", 0, "There is no deal 1000000000: the numbers run from 1 to 999999999.")]
    [InlineData("99999999999999", 0, "There is no deal 999999999999…: the numbers run from 1 to 999999999.")]
    public void A_typed_deal_number_is_read_or_refused_with_its_reason(string typed, int number, string? problem)
    {
        // A null problem means the number was accepted; with a reason, the number read is 0.
        // Surrounding spaces and leading zeros are dropped, and a very long number is cut short in
        // the message.
        Assert.Equal(problem, Deals.Problem(typed, out int read));
        Assert.Equal(number, read);
    }
}
