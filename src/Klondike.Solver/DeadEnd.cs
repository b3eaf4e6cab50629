using System.Numerics;

namespace Klondike.Solver;

/// <summary>
/// Proves a position lost through an easier game: a card that has left its place stays available
/// wherever it went, any number of cards may lie on one card, and the talon's cards may all be
/// played. What stays is that a card leaves only for a foundation, for a card it goes on that is
/// bare (nothing left above it) or can lie in a column itself, or with the card under it, and
/// that face-down cards turn up only when all above them have gone. Whatever the real game can do, the easier one can too, so when
/// even it cannot bring every card up, neither can the real one.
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
        ulong talon = 0;
        for (int k = 0; k < b.TalonLength; k++)
            talon |= 1UL << b.Talon[k];
        ulong faceUp = 0;
        bool emptied = false;
        for (int c = 0; c < SearchBoard.Columns; c++)
        {
            if (b.Length[c] == 0)
                emptied = true;
            for (int k = b.Down[c]; k < b.Length[c]; k++)
                faceUp |= 1UL << b.CardAt(c, k);
        }
        // Left: gone from its place in a column. Bare: nothing left above it there.
        ulong left = 0, bare = 0;
        bool changed = true;
        while (changed)
        {
            ulong homeBefore = home, leftBefore = left, bareBefore = bare;
            PutUp(ref home, talon | left);
            ulong free = InColumns(bare, talon | left | home, emptied);
            for (int c = 0; c < SearchBoard.Columns; c++)
            {
                bool aboveGone = true;
                for (int k = b.Length[c] - 1; k >= 0; k--)
                {
                    int card = b.CardAt(c, k);
                    ulong bit = 1UL << card;
                    if (aboveGone)
                        bare |= bit;
                    bool up = aboveGone || (faceUp & bit) != 0;
                    if ((left & bit) == 0 && up && CanLeave(card, aboveGone, home, free, emptied))
                        left |= bit;
                    if ((left & bit) == 0)
                        aboveGone = false;
                }
                // A card carries away the cards that still lie on it where it was.
                for (int k = 1; k < b.Length[c]; k++)
                {
                    if ((left >> b.CardAt(c, k - 1) & 1) != 0)
                        left |= 1UL << b.CardAt(c, k);
                }
                if (b.Length[c] > 0 && (left >> b.CardAt(c, 0) & 1) != 0)
                    emptied = true;
            }
            changed = home != homeBefore || left != leftBefore || bare != bareBefore;
        }
        return home != AllCards;
    }

    /// <summary>
    /// The cards that can lie on top of a column, where others can go on them: the bare ones where
    /// they are, and those loose (from the talon, a foundation, or gone from their place) that can
    /// lie on such a card or, kings, in a column once emptied.
    /// </summary>
    private static ulong InColumns(ulong bare, ulong loose, bool emptied)
    {
        ulong placed = bare;
        bool more = true;
        while (more)
        {
            more = false;
            for (ulong rest = loose & ~placed; rest != 0; rest &= rest - 1)
            {
                int card = BitOperations.TrailingZeroCount(rest);
                int rank = Cards.Rank(card);
                int other = Cards.Colour(card) == 0 ? 2 : 0;
                if (rank == Cards.King ? emptied : (placed >> Cards.Of(rank + 1, other) & 1) != 0 || (placed >> Cards.Of(rank + 1, other + 1) & 1) != 0)
                {
                    placed |= 1UL << card;
                    more = true;
                }
            }
        }
        return placed;
    }

    /// <summary>Puts up, suit by suit, every next card that is out of the columns' way.</summary>
    private static void PutUp(ref ulong home, ulong loose)
    {
        for (int suit = 0; suit < 4; suit++)
        {
            for (int next = RankUp(home, suit); next <= Cards.King && (loose >> Cards.Of(next, suit) & 1) != 0; next++)
                home |= 1UL << Cards.Of(next, suit);
        }
    }

    /// <summary>
    /// Whether a face-up card can leave its place: up to its foundation when nothing lies on it, onto
    /// a bare card it goes on (carrying what lies on it), or, a king, into a column once emptied.
    /// </summary>
    private static bool CanLeave(int card, bool bareHere, ulong home, ulong free, bool emptied)
    {
        int rank = Cards.Rank(card);
        if (bareHere && (rank == 0 || (home >> Cards.Of(rank - 1, Cards.Suit(card)) & 1) != 0))
            return true;
        if (rank == Cards.King)
            return emptied;
        int other = Cards.Colour(card) == 0 ? 2 : 0;
        return (free >> Cards.Of(rank + 1, other) & 1) != 0 || (free >> Cards.Of(rank + 1, other + 1) & 1) != 0;
    }

    /// <summary>The rank that goes up next on a suit's foundation.</summary>
    private static int RankUp(ulong home, int suit)
    {
        int rank = 0;
        while (rank <= Cards.King && (home >> Cards.Of(rank, suit) & 1) != 0)
            rank++;
        return rank;
    }
}
