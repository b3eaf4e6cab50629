namespace Klondike.Solver;

/// <summary>
/// Proves a position lost through an easier game: a card turned up once stays available, any
/// number of cards may lie on one card, and a face-up card lying on the card it belongs on may
/// always leave. Only the cards face down keep their order. Whatever the real game can do, the
/// easier one can too, so when even it cannot bring every card up, neither can the real one.
/// </summary>
internal static class DeadEnd
{
    private const ulong AllCards = (1UL << Cards.Count) - 1;

    public static bool CannotBeWon(SearchBoard b)
    {
        ulong home = 0;
        for (int suit = 0; suit < 4; suit++)
        {
            for (int rank = 0; rank < b.Foundation[suit]; rank++)
                home |= 1UL << Cards.Of(rank, suit);
        }
        // Up: face up now or once since; the talon's cards all count, as if every one could be drawn.
        ulong up = home;
        for (int k = 0; k < b.TalonLength; k++)
            up |= 1UL << b.Talon[k];
        ulong left = 0;
        bool emptied = false;
        for (int c = 0; c < SearchBoard.Columns; c++)
        {
            if (b.Length[c] == 0)
                emptied = true;
            for (int k = b.Down[c]; k < b.Length[c]; k++)
                up |= 1UL << b.CardAt(c, k);
        }

        bool changed = true;
        while (changed)
        {
            changed = false;
            ulong homeBefore = home, leftBefore = left;
            // Cards out of the columns (the talon's, and those gone from their place) go up in suit order.
            for (bool more = true; more;)
            {
                more = false;
                ulong free = (up & ~ColumnCards(b)) | left;
                for (int suit = 0; suit < 4; suit++)
                {
                    int next = RankUp(home, suit);
                    if (next <= Cards.King && (free >> Cards.Of(next, suit) & 1) != 0 && next >= 0)
                    {
                        home |= 1UL << Cards.Of(next, suit);
                        more = true;
                    }
                }
            }
            for (int c = 0; c < SearchBoard.Columns; c++)
            {
                bool aboveGone = true;
                for (int k = b.Length[c] - 1; k >= 0; k--)
                {
                    int card = b.CardAt(c, k);
                    ulong bit = 1UL << card;
                    if (aboveGone)
                        up |= bit;
                    if ((left & bit) == 0 && (up & bit) != 0 && CanLeave(card, home, up, emptied))
                        left |= bit;
                    if ((left & bit) == 0)
                        aboveGone = false;
                }
                if (b.Length[c] > 0 && (left >> b.CardAt(c, 0) & 1) != 0)
                    emptied = true;
            }
            changed = home != homeBefore || left != leftBefore;
        }
        return home != AllCards;
    }

    private static bool CanLeave(int card, ulong home, ulong up, bool emptied)
    {
        int rank = Cards.Rank(card);
        if (rank == 0 || (home >> Cards.Of(rank - 1, Cards.Suit(card)) & 1) != 0)
            return true;
        if (rank == Cards.King)
            return emptied;
        int other = Cards.Colour(card) == 0 ? 2 : 0;
        return (up >> Cards.Of(rank + 1, other) & 1) != 0 || (up >> Cards.Of(rank + 1, other + 1) & 1) != 0;
    }

    /// <summary>The rank that goes up next on a suit's foundation.</summary>
    private static int RankUp(ulong home, int suit)
    {
        int rank = 0;
        while (rank <= Cards.King && (home >> Cards.Of(rank, suit) & 1) != 0)
            rank++;
        return rank;
    }

    private static ulong ColumnCards(SearchBoard b)
    {
        ulong cards = 0;
        for (int c = 0; c < SearchBoard.Columns; c++)
        {
            for (int k = 0; k < b.Length[c]; k++)
                cards |= 1UL << b.CardAt(c, k);
        }
        return cards;
    }
}
