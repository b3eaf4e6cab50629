using System.Numerics;
using System.Runtime.CompilerServices;

namespace Klondike.Solver;

/// <summary>
/// Proves a position lost where the easier game of <see cref="DeadEnd"/> cannot see it: it lets
/// any number of cards lie on one, and two cards of the same rank and colour may need the same one.
/// Both lie in the columns on cards they do not go on, so each leaves its place only by a move of
/// its own, to its foundation or onto one of the two cards both go on. When one of them (the
/// first) must leave before the other (the second), and until the second leaves neither can go up
/// and one of those two cards can take nothing, then the first must go onto the other and stay
/// there, and the second has nowhere to go.
/// </summary>
internal static class TwinBlock
{
    /// <summary>
    /// The pairs the proof looks at, each as its card of the first suit of the colour: both lie in the columns on
    /// cards they do not go on. A card only ever moves onto a card it goes on, so the pairs of any
    /// position reached from this one are among these.
    /// </summary>
    public static ulong Pairs(SearchBoard b)
    {
        ulong pairs = 0;
        for (int card = 4; card < Cards.Of(Cards.King, 0); card += 2)
        {
            if (LiesLoose(b, card) && LiesLoose(b, card + 1))
                pairs |= 1UL << card;
        }
        return pairs;
    }

    /// <param name="pairs">What <see cref="Pairs"/> gave for this position or one it was reached from.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Blocks(SearchBoard b, ulong pairs)
    {
        for (; pairs != 0; pairs &= pairs - 1)
        {
            int card = BitOperations.TrailingZeroCount(pairs);
            int twin = card + 1;
            // Two cards both go on that lie on top of columns can both take one.
            if (!LiesLoose(b, card) || !LiesLoose(b, twin) || !EitherCovered(b, Hosts(card)) || FreeToGoUp(b, card) || FreeToGoUp(b, twin))
                continue;
            int cell = b.CellOf[card], twinCell = b.CellOf[twin];
            if (Blocked(b, cell / SearchBoard.Stride, cell % SearchBoard.Stride, twinCell / SearchBoard.Stride, twinCell % SearchBoard.Stride))
                return true;
        }
        return false;
    }

    /// <summary>Whether one of the two cards, at (c, k) and (t, tk), must leave before the other, and that leaves the other nowhere.</summary>
    private static bool Blocked(SearchBoard b, int c, int k, int t, int tk)
    {
        // Each order asks of the game with the second held what it asks of it, and one game serves both.
        // A card lying on the other in its column leaves first, so only that order is left.
        if (c == t)
        {
            if (k < tk)
                (c, k, t, tk) = (t, tk, c, k);
            DeadEnd.CannotBeWon(b, FromBottom(b, t, tk), out var whileLowerStays);
            return NowhereToGo(whileLowerStays, b.CardAt(c, k));
        }
        DeadEnd.CannotBeWon(b, FromBottom(b, c, k), out var whileOneStays);
        int one = b.CardAt(c, k), other = b.CardAt(t, tk);
        bool otherWaits = (whileOneStays.Gone >> other & 1) == 0;
        if (!otherWaits && !NowhereToGo(whileOneStays, one))
            return false;
        DeadEnd.CannotBeWon(b, FromBottom(b, t, tk), out var whileOtherStays);
        return (otherWaits && NowhereToGo(whileOtherStays, one)) || ((whileOtherStays.Gone >> one & 1) == 0 && NowhereToGo(whileOneStays, one));
    }

    /// <summary>
    /// Whether, in the game with the second of the two held, neither goes up and at most one of the
    /// two cards they go on takes a card: the one the first must go onto.
    /// </summary>
    private static bool NowhereToGo(in EasierGameReach whileSecondStays, int card)
    {
        int twin = card ^ 1;
        return (whileSecondStays.Up >> (card - 4) & 1) == 0 && (whileSecondStays.Up >> (twin - 4) & 1) == 0
            && ulong.PopCount(whileSecondStays.Taking & Hosts(card)) <= 1;
    }

    /// <summary>Whether the card lies in a column, not on a card it goes on: it cannot leave carried by the card under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LiesLoose(SearchBoard b, int card)
    {
        int cell = b.CellOf[card];
        return cell != SearchBoard.NoCell && (cell % SearchBoard.Stride == 0 || !Cards.Stacks(card, b.Cells[cell - 1]));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool EitherCovered(SearchBoard b, ulong hosts)
    {
        for (; hosts != 0; hosts &= hosts - 1)
        {
            if (b.ColumnWithTop(BitOperations.TrailingZeroCount(hosts)) < 0)
                return true;
        }
        return false;
    }

    /// <summary>Whether every card of the suit still to go up before this one lies in the talon or on top of a column, so its foundation is open whatever stays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool FreeToGoUp(SearchBoard b, int card)
    {
        int suit = Cards.Suit(card);
        for (int rank = b.Foundation[suit]; rank < Cards.Rank(card); rank++)
        {
            int below = Cards.Of(rank, suit);
            if (b.CellOf[below] != SearchBoard.NoCell && b.ColumnWithTop(below) < 0)
                return false;
        }
        return true;
    }

    /// <summary>The card at (c, k) and every card under it.</summary>
    private static ulong FromBottom(SearchBoard b, int c, int k)
    {
        ulong cards = 0;
        for (int i = 0; i <= k; i++)
            cards |= 1UL << b.CardAt(c, i);
        return cards;
    }

    /// <summary>The two cards a card goes on: one rank higher, of the other colour.</summary>
    private static ulong Hosts(int card)
    {
        int other = Cards.Colour(card) == 0 ? 2 : 0;
        return 1UL << Cards.Of(Cards.Rank(card) + 1, other) | 1UL << Cards.Of(Cards.Rank(card) + 1, other + 1);
    }
}
