/*
 * Pins how a deck is filled, shuffled, rearranged and dealt into columns, partly through
 * CardControl on a bare array and partly through Table and Compute in a BareApp world. Card values
 * run from 0 to 51, and an Init deck holds value i at place i, which lets a test find a card by
 * its number. Column c takes c + 1 places starting at c * (c + 1) / 2, and the last of them is its
 * face-up top card. Random draws come from a script or a seed, so a run can be repeated.
 */
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Rules;

public sealed class DeckTests
{
    /// <summary>
    /// Serves both as a starting deck and, compared with a sorted result, as proof that no card was
    /// lost or doubled.
    /// </summary>
    private static int[] Ordered() => Enumerable.Range(0, GameData.NUMBER_CARD).ToArray();

    [Fact]
    public void Init_fills_the_deck_in_order()
    {
        var cards = new int[GameData.NUMBER_CARD];
        // With -1, which is no card, a place that Init skipped cannot pass for card 0.
        Array.Fill(cards, -1);
        _ = new CardControl(cards, GameData.eCardControl.Init);
        Assert.Equal(Ordered(), cards);
    }

    [Fact]
    public void Shuffle_with_the_lowest_draw_walks_the_first_card_to_the_end()
    {
        var random = new ScriptedRandom((lo, _) => lo);
        var cards = Ordered();
        _ = new CardControl(cards, GameData.eCardControl.Shuffer, random);

        // Step i exchanges i and i + 1; the last step draws from the empty range (51, 51).
        int[] expected = [.. Enumerable.Range(1, 50), 51, 0];
        Assert.Equal(expected, cards);
        Assert.Equal(51, random.Draws.Count);
        Assert.Equal((51, 51, 51), random.Draws[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Shuffle_exchanges_each_place_with_a_later_one_and_never_draws_the_last_before_the_end(int seed)
    {
        var seeded = new SeededRandom(seed);
        var random = new ScriptedRandom(seeded.Range);
        var cards = Ordered();
        CardControl.ShufferCards(cards, random);

        Assert.Equal(51, random.Draws.Count);
        for (int i = 0; i < 50; i++)
        {
            var (lo, hi, j) = random.Draws[i];
            // The upper bound 51 is exclusive, so place 51 stays untouched until the last step.
            // That step exchanges places 50 and 51, so from an ordered deck card 51 ends at place
            // 50.
            Assert.Equal((i + 1, 51), (lo, hi));
            Assert.InRange(j, i + 1, 50);
        }
        Assert.Equal(Ordered(), cards.Order());
    }

    [Fact]
    public void Restart_always_orders_the_hidden_cards_of_the_two_long_columns_downwards()
    {
        using var world = new BareApp(new SeededRandom(99));
        var compute = world.Add<Compute>();
        var table = world.Add<Table>();
        _ = new CardControl(table.CardValues, GameData.eCardControl.Init);
        for (int deal = 0; deal < 200; deal++)
        {
            // Empties what the round before left in Compute, as the same Compute is dealt into 200
            // times.
            compute.Reset();
            table.DealNumber = deal + 1;
            table.Restart();
            var v = table.CardValues;
            // Column 5 fills places 15 to 20 and column 6 places 21 to 27. The comparisons end at
            // the last hidden places, 19 with 20 left out and 26 with 27 left out, because the top
            // card is not part of the order.
            for (int p = 15; p < 19; p++)
                Assert.True(v[p] > v[p + 1], $"deal {deal}: position {p}");
            for (int p = 21; p < 26; p++)
                Assert.True(v[p] > v[p + 1], $"deal {deal}: position {p}");
            Assert.Equal(Ordered(), v.Order());
            for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
                Assert.Equal(v.Skip(c * (c + 1) / 2).Take(c + 1), compute.Collums[c]);
        }
    }

    // The engine answers an empty or reversed range with its lower bound.
    [Theory]
    [InlineData(2, 0, 5)]
    [InlineData(2, 7, 5)]
    [InlineData(3, 4, 8)]
    [InlineData(4, 5, 12)]
    [InlineData(4, 8, -1)]
    [InlineData(4, 51, -1)]
    public void CheckCollum_moves_an_ace_or_a_two_off_the_bottom_of_a_column(int collum, int bottom, int movedTo)
    {
        using var world = new BareApp(new SeededRandom(3));
        // The table shows a board: it takes the screen's as it is created.
        world.Add<Compute>();
        var table = world.Add<Table>();
        var deck = table.CardValues;
        _ = new CardControl(deck, GameData.eCardControl.Init);
        int s = collum * (collum + 1) / 2;
        // Init left each value at its own index, so this exchange brings card number bottom to the
        // first place of the column: for column 4 that is s = 4 * 5 / 2 = 10.
        CardControl.Swap(ref deck[s], ref deck[bottom]);
        var before = (int[])deck.Clone();

        table.CheckCollum(collum);

        var expected = (int[])before.Clone();
        // One exchange is the whole permitted change. With -1 the deck must stay as it was, as for
        // card 8, a three.
        if (movedTo >= 0)
            CardControl.Swap(ref expected[s], ref expected[movedTo]);
        Assert.Equal(expected, deck);
    }

    [Fact]
    public void InitData_deals_one_to_seven_cards_with_all_but_the_top_face_down()
    {
        using var world = new BareApp();
        var compute = world.Add<Compute>();
        // Place i now holds 51 - i, so a mix-up of places and card values shows.
        var deck = Ordered().Reverse().ToArray();

        compute.InitData(deck);

        Assert.Equal([0, 1, 2, 3, 4, 5, 6], compute.CardFlip);
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            int s = c * (c + 1) / 2;
            Assert.Equal(deck[s..(s + c + 1)], compute.Collums[c]);
            Assert.Equal(deck[s + c], compute.LastCardCollums[c]);
        }
        Assert.Equal(deck[21..28], compute.Collums[6]);
        for (int f = 7; f < GameData.TOTAL_COLLUM; f++)
            Assert.Empty(compute.Collums[f]);
    }

    [Fact]
    public void Reset_empties_the_state_but_keeps_the_old_top_card_entries()
    {
        using var world = new BareApp();
        var compute = world.Add<Compute>();
        // The state is filled first, so that finding it empty or at its default afterwards is the
        // work of Reset.
        compute.InitData(Ordered());
        compute.m_Result.Add(3);
        compute.CurrentCardDarg.Add(27);
        compute.m_Hint.Add(new Hint());
        compute.AddUndo(0, GameData.TOTAL_COLLUM, 0, 40);
        compute.isFirstTouch = false;
        compute.CurrentCollum = 5;
        // A clone is needed: the live array compared with itself would be equal whatever Reset
        // wrote into it.
        var lastBefore = (int[])compute.LastCardCollums.Clone();

        compute.Reset();

        Assert.All(compute.Collums, Assert.Empty);
        Assert.Empty(compute.m_Result);
        Assert.Empty(compute.CurrentCardDarg);
        Assert.Empty(compute.m_Hint);
        Assert.Empty(compute.m_Undo);
        Assert.True(compute.isFirstTouch);
        Assert.Equal(0, compute.CurrentCollum);
        Assert.Equal(lastBefore, compute.LastCardCollums);
    }
}
