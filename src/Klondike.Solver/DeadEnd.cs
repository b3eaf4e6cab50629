using System.Numerics;
using System.Runtime.CompilerServices;

namespace Klondike.Solver;

/// <summary>
/// Proves a position lost through an easier game: a card that has left its place stays available
/// wherever it went, any number of cards may lie on one card, and the talon's cards may all be
/// played. What stays is that a card leaves only for a foundation, for a card it goes on that can
/// take it, or with the card under it; that face-down cards turn up only when all above them have
/// gone; and that a card takes another only once nothing lies on it: a card carried away with
/// others on it stays covered until the card on it moves by a move of its own. Whatever the real
/// game can do, the easier one can too, so when even it cannot bring every card up, neither can
/// the real one.
/// </summary>
internal static class DeadEnd
{
    private const ulong AllCards = (1UL << Cards.Count) - 1;
    private const ulong KingCards = 0xFUL << (4 * Cards.King);
    // The cards of the first suit, one bit a rank.
    private const ulong OneSuit = 0x1111111111111UL;

    public static bool CannotBeWon(SearchBoard b) => CannotBeWon(b, 0, out _);

    /// <summary>
    /// The easier game with the given cards held where they lie for good, and what it reached: a
    /// card that never reaches the foundations, never leaves, or never takes a card in it does none
    /// of these in the real game either while those cards stay.
    /// </summary>
    // Both tables are read only for cards in the columns, which the first loop writes.
    [MethodImpl(MethodImplOptions.AggressiveOptimization), SkipLocalsInit]
    public static bool CannotBeWon(SearchBoard b, ulong staying, out EasierGameReach reach)
    {
        ulong home = 0;
        for (int suit = 0; suit < 4; suit++)
            home |= SuitUpTo(suit, b.Foundation[suit]);
        ulong talon = 0;
        for (int k = 0; k < b.TalonLength; k++)
            talon |= 1UL << b.Talon[k];

        // For each card in a column: the card under it, and all the cards above it.
        Span<sbyte> under = stackalloc sbyte[Cards.Count];
        Span<ulong> aboveAll = stackalloc ulong[Cards.Count];
        ulong inColumns = 0, faceUp = 0, tops = 0, bottoms = 0;
        bool emptied = false;
        for (int c = 0; c < SearchBoard.Columns; c++)
        {
            int n = b.Length[c];
            if (n == 0)
            {
                emptied = true;
                continue;
            }
            ulong above = 0;
            for (int k = n - 1; k >= 0; k--)
            {
                int card = b.CardAt(c, k);
                aboveAll[card] = above;
                above |= 1UL << card;
                under[card] = k > 0 ? (sbyte)b.CardAt(c, k - 1) : (sbyte)-1;
            }
            inColumns |= above;
            tops |= 1UL << b.CardAt(c, n - 1);
            bottoms |= 1UL << b.CardAt(c, 0);
            for (int k = b.Down[c]; k < n; k++)
                faceUp |= 1UL << b.CardAt(c, k);
        }

        // Left: gone from its place in a column, by a move of its own or carried by the card under
        // it. Moved: gone by a move of its own. Uncovered: all above it have left, so in its place
        // nothing lies on it (the cards above can only have gone with the one right above). Open:
        // nothing lies on it wherever it is, once the card that lay on it moved by a move of its own.
        // Bare: uncovered while still in its place.
        ulong left = 0, moved = 0, bare = 0, uncovered = tops, open = ~inColumns | tops;
        ulong leftSeen = 0, movedSeen = 0, tookSome = 0;
        while (home != AllCards)
        {
            uncovered |= Under(left & ~leftSeen, under);
            open |= Under((moved | home) & inColumns & ~movedSeen, under);
            leftSeen = left;
            movedSeen = (moved | home) & inColumns;
            ulong homeBefore = home, bareBefore = bare;
            bare |= uncovered & ~left;
            PutUp(ref home, (talon | (left & open) | bare) & ~staying);
            ulong wentUp = home & inColumns & ~moved;
            // A card gone from its place lies in a column, where it went or on the card that carried
            // it, or is up (from where it can come down again): once open, it can take cards.
            ulong leaving = (wentUp | (OntoFree(bare | (left & open), talon | home, emptied, ref tookSome) & inColumns & (faceUp | uncovered) & ~moved)) & ~staying;
            if (home == homeBefore && bare == bareBefore && leaving == 0)
                break;
            moved |= leaving;
            for (ulong rest = leaving & ~left; rest != 0; rest &= rest - 1)
            {
                int card = BitOperations.TrailingZeroCount(rest);
                left |= 1UL << card | aboveAll[card];
            }
            emptied |= (left & bottoms) != 0;
        }
        reach = new EasierGameReach(home, moved | home, tookSome);
        return home != AllCards;
    }

    /// <summary>The cards that lie, in their columns, right under one of the given cards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Under(ulong cards, ReadOnlySpan<sbyte> under)
    {
        ulong result = 0;
        for (; cards != 0; cards &= cards - 1)
        {
            int below = under[BitOperations.TrailingZeroCount(cards)];
            if (below >= 0)
                result |= 1UL << below;
        }
        return result;
    }

    /// <summary>
    /// The cards that could go on top of a column now: on a card that can take cards there (a bare
    /// or open one, or a loose one from the talon or a foundation that can lie on such a card) or,
    /// kings, into a column once emptied. The cards that can take cards are added to tookSome.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong OntoFree(ulong taking, ulong loose, bool emptied, ref ulong tookSome)
    {
        ulong onto = emptied ? KingCards : 0;
        ulong free = taking | (onto & loose);
        // A card lies only on one a rank higher, so one pass down from the queens finds them all.
        for (int rank = Cards.King - 1; rank >= 0; rank--)
        {
            ulong children = Children(free >> (4 * (rank + 1)) & 0xF) << (4 * rank);
            onto |= children;
            free |= loose & children;
        }
        tookSome |= free;
        return onto;
    }

    /// <summary>For the four cards of one rank as bits (black suits low), the suits one rank lower that can go on one of them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Children(ulong parents) => ((parents & 0xC) != 0 ? 0x3UL : 0) | ((parents & 0x3) != 0 ? 0xCUL : 0);

    /// <summary>Puts up, suit by suit, every next card that is out of the columns' way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PutUp(ref ulong home, ulong loose)
    {
        // Each suit's cards up are its lowest ranks, so the next card of every suit is the one a
        // rank above a card up, or an ace; all four suits move on at once.
        ulong next = ((home << 4) | 0xF) & ~home & AllCards;
        for (ulong ready = next & loose; ready != 0; ready = next & loose)
        {
            home |= ready;
            next = (next & ~ready) | ((ready << 4) & AllCards);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong SuitUpTo(int suit, int count) => (OneSuit & ((1UL << (4 * count)) - 1)) << suit;
}
