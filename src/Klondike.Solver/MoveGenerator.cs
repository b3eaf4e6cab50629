using System.Runtime.CompilerServices;

namespace Klondike.Solver;

/// <summary>
/// Lists the moves worth trying in a position, most promising first. Left out, because some other
/// order of the same moves always does as well: a king moved to an empty column from the bottom of
/// another, a king to any empty column but the first, part of a run moved unless the card it
/// uncovers goes up at once, a column emptied while no king could move in next, an ace taken down,
/// the same card moved twice running when nothing changed between, and whatever the move before
/// asks of this one (see <see cref="FollowKind"/>). The waste counts as every card a few taps on
/// the stock would bring to the top, within the turns of the waste left.
/// </summary>
internal static class MoveGenerator
{
    private const int Columns = SearchBoard.Columns;
    private const ulong KingCards = 0xFUL << 48;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Generate(SearchBoard b, Move[] into, int start, int lastCard, MoveKind lastKind, Follow follow, int searchedUnder, uint seed)
    {
        // A position searched before under a demand that allowed every move asking something of
        // its next has had all those tried: only the others are left.
        int n = follow.Kind == FollowKind.BuildOnLaid ? MovesOnto(b, into, start, follow.Column, lastCard, lastKind)
            : (searchedUnder & ~Follow.StrictBits) != 0 ? MovesAskingNothing(b, into, start, lastCard, lastKind)
            : AllMoves(b, into, start, lastCard, lastKind);
        if (follow.Kind != FollowKind.Free || searchedUnder != 0)
            n = KeepNotTried(b, into, start, n, follow.Bit, searchedUnder);
        if (seed != 0)
            Shuffle(into, start, n, seed);
        SortByScore(into, start, n);
        return n;
    }

    /// <summary>
    /// The moves that lay a card on the column's top, as <see cref="AllMoves"/> would list them: all a
    /// card just laid out from the waste allows next, and most of the positions with one card drawn
    /// are reached that way. Only with the turns of the waste unlimited: the taps here go round freely.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int MovesOnto(SearchBoard b, Move[] into, int n, int to, int lastCard, MoveKind lastKind)
    {
        int onto = b.Top(to);
        int rank = Cards.Rank(onto) - 1;
        if (rank < 0)
            return n;
        int other = Cards.Colour(onto) == 0 ? 2 : 0;
        int first = Cards.Of(rank, other), second = Cards.Of(rank, other + 1);
        // In the columns' order, as a walk over them would find the two cards that go on it.
        int firstCell = b.CellOf[first], secondCell = b.CellOf[second];
        if (firstCell > secondCell)
            (firstCell, secondCell) = (secondCell, firstCell);
        n = RunOnto(b, into, n, to, firstCell, lastCard, lastKind);
        n = RunOnto(b, into, n, to, secondCell, lastCard, lastKind);
        int firstAt = b.TalonIndexOf(first), secondAt = b.TalonIndexOf(second);
        if (secondAt >= 0 && (firstAt < 0 || Taps(b, secondAt + 1) < Taps(b, firstAt + 1)))
        {
            (first, second) = (second, first);
            (firstAt, secondAt) = (secondAt, firstAt);
        }
        n = LaidOnto(b, into, n, to, first, firstAt);
        n = LaidOnto(b, into, n, to, second, secondAt);
        for (int suit = other; suit <= other + 1 && rank >= 1; suit++)
        {
            int card = Cards.Of(rank, suit);
            if (b.Foundation[suit] - 1 != rank || (card == lastCard && lastKind is MoveKind.ColumnToFoundation or MoveKind.TalonToFoundation) || b.NoColumnNeeds(card))
                continue;
            into[n++] = new Move(MoveKind.FoundationToColumn, suit, to, 0, 0, 5);
        }
        return n;
    }

    /// <summary>The card at this cell moved with the cards above it onto the column, if it lies face up in another column and may move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RunOnto(SearchBoard b, Move[] into, int n, int to, int cell, int lastCard, MoveKind lastKind)
    {
        if (cell == SearchBoard.NoCell)
            return n;
        int s = cell / SearchBoard.Stride, i = cell % SearchBoard.Stride;
        int down = b.Down[s];
        if (s == to || i < down || (b.CardAt(s, i) == lastCard && lastKind == MoveKind.ColumnToColumn))
            return n;
        bool partial = i > down;
        if (partial)
        {
            int under = b.CardAt(s, i - 1);
            if (b.Foundation[Cards.Suit(under)] != Cards.Rank(under))
                return n;
        }
        if (i == 0 && !KingReady(b, ReachableTalon(b)))
            return n;
        into[n++] = new Move(MoveKind.ColumnToColumn, s, to, i, 0, partial ? 85 : down > 0 ? 70 + down : 30);
        return n;
    }

    /// <summary>
    /// The moves that ask nothing of their next, as <see cref="AllMoves"/> would list them: a card
    /// put up from a column, and a column's whole face-up run moved off its face-down cards.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int MovesAskingNothing(SearchBoard b, Move[] into, int n, int lastCard, MoveKind lastKind)
    {
        int firstEmpty = FirstEmpty(b);
        for (int s = 0; s < Columns; s++)
        {
            int length = b.Length[s];
            if (length == 0)
                continue;
            int down = b.Down[s];
            int top = b.Top(s);
            n = TopToFoundation(b, into, n, s, length, down, top);
            int card = b.CardAt(s, down);
            if (down == 0 || (card == lastCard && lastKind == MoveKind.ColumnToColumn))
                continue;
            if (Cards.Rank(card) == Cards.King)
            {
                if (firstEmpty >= 0)
                    into[n++] = new Move(MoveKind.ColumnToColumn, s, firstEmpty, down, 0, 70 + down);
                continue;
            }
            n = OntoTops(b, into, n, new Move(MoveKind.ColumnToColumn, s, 0, down, 0, 70 + down), card);
        }
        return n;
    }

    /// <summary>
    /// The columns where part of the run may move: a card in it, not its top, goes up next. One bit a column.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ColumnsToMovePartly(SearchBoard b)
    {
        int columns = 0;
        for (int suit = 0; suit < 4; suit++)
        {
            int rank = b.Foundation[suit];
            if (rank > Cards.King)
                continue;
            int card = Cards.Of(rank, suit);
            int cell = b.CellOf[card];
            if (cell == SearchBoard.NoCell || b.FaceDown[card])
                continue;
            int c = cell / SearchBoard.Stride;
            if (cell % SearchBoard.Stride < b.Length[c] - 1)
                columns |= 1 << c;
        }
        return columns;
    }

    /// <summary>The column's top card put up, if its foundation is ready for it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int TopToFoundation(SearchBoard b, Move[] into, int n, int s, int length, int down, int top)
    {
        if (b.Foundation[Cards.Suit(top)] == Cards.Rank(top))
        {
            bool uncovers = length - 1 == down && down > 0;
            into[n++] = new Move(MoveKind.ColumnToFoundation, s, 0, length - 1, 0, uncovers ? 110 + down : 100);
        }
        return n;
    }

    /// <summary>The card at this place in the talon laid on the column, if anything could be built on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int LaidOnto(SearchBoard b, Move[] into, int n, int to, int card, int at)
    {
        if (at < 0 || !CouldBeBuiltOn(b, card))
            return n;
        int taps = Taps(b, at + 1);
        into[n++] = new Move(MoveKind.TalonToColumn, at + 1, to, 0, taps, 60 - Math.Min(taps, 40));
        return n;
    }

    /// <summary>The taps on the stock, one card at a time, until the waste holds this many cards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Taps(SearchBoard b, int waste) => waste >= b.Waste ? waste - b.Waste : b.TalonLength - b.Waste + 1 + waste;

    /// <summary>The first empty column, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FirstEmpty(SearchBoard b)
    {
        for (int c = 0; c < Columns; c++)
        {
            if (b.Length[c] == 0)
                return c;
        }
        return -1;
    }

    /// <summary>Whether a king could move into a column emptied now (see KingIn).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool KingReady(SearchBoard b, ulong reachable)
    {
        if ((reachable & KingCards) != 0)
            return true;
        for (int c = 0; c < Columns; c++)
        {
            if (b.Length[c] > b.Down[c] && b.Down[c] > 0 && Cards.Rank(b.CardAt(c, b.Down[c])) == Cards.King)
                return true;
        }
        for (int s = 0; s < 4; s++)
        {
            if (b.Foundation[s] == Cards.King + 1)
                return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int AllMoves(SearchBoard b, Move[] into, int start, int lastCard, MoveKind lastKind)
    {
        ulong reachable = ReachableTalon(b);
        int n = start;
        int firstEmpty = FirstEmpty(b);
        // A column is emptied only for a king that can move in at once (see KingIn).
        bool mayEmpty = KingReady(b, reachable);
        int partly = ColumnsToMovePartly(b);

        for (int s = 0; s < Columns; s++)
        {
            int length = b.Length[s];
            if (length == 0)
                continue;
            int down = b.Down[s];
            int top = b.Top(s);
            n = TopToFoundation(b, into, n, s, length, down, top);
            int end = (partly >> s & 1) != 0 ? length : down + 1;
            for (int i = down; i < end; i++)
            {
                int card = b.CardAt(s, i);
                if (card == lastCard && lastKind == MoveKind.ColumnToColumn)
                    continue;
                bool partial = i > down;
                if (partial)
                {
                    int under = b.CardAt(s, i - 1);
                    if (b.Foundation[Cards.Suit(under)] != Cards.Rank(under))
                        continue;
                }
                if (Cards.Rank(card) == Cards.King)
                {
                    if (i > 0 && firstEmpty >= 0)
                        into[n++] = new Move(MoveKind.ColumnToColumn, s, firstEmpty, i, 0, 70 + down);
                    continue;
                }
                if (i == 0 && !mayEmpty)
                    continue;
                int score = partial ? 85 : down > 0 ? 70 + down : 30;
                n = OntoTops(b, into, n, new Move(MoveKind.ColumnToColumn, s, 0, i, 0, score), card);
            }
        }

        n = TalonMoves(b, into, n, firstEmpty);

        for (int suit = 0; suit < 4; suit++)
        {
            int rank = b.Foundation[suit] - 1;
            if (rank < 1)
                continue;
            int card = Cards.Of(rank, suit);
            if (card == lastCard && lastKind is MoveKind.ColumnToFoundation or MoveKind.TalonToFoundation)
                continue;
            // Such a card would go straight back up before anything could be laid on it.
            if (b.NoColumnNeeds(card))
                continue;
            if (rank == Cards.King)
            {
                if (firstEmpty >= 0)
                    into[n++] = new Move(MoveKind.FoundationToColumn, suit, firstEmpty, 0, 0, 5);
                continue;
            }
            n = OntoTops(b, into, n, new Move(MoveKind.FoundationToColumn, suit, 0, 0, 0, 5), card);
        }

        return n;
    }

    /// <summary>
    /// Keeps the moves the demand allows (see <see cref="FollowKind"/>) that none of the demands the
    /// position was searched under before allowed: those have been tried from it already.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int KeepNotTried(SearchBoard b, Move[] moves, int start, int end, int demand, int searchedUnder)
    {
        int kept = start;
        for (int i = start; i < end; i++)
        {
            var m = moves[i];
            bool asks = AsksOfNext(b, m);
            if (Allowed(b, m, asks, demand) && !Allowed(b, m, asks, searchedUnder))
                moves[kept++] = m;
        }
        return kept;
    }

    /// <summary>
    /// Whether one of the demands allows the move: none (Free) allows all; the others allow what they
    /// ask for, and, but for the strict ones, every move that asks something of its own next move: such moves
    /// may come in any order among themselves, each as late as it can.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Allowed(SearchBoard b, in Move m, bool asks, int demands)
    {
        if ((demands & Follow.FreeBit) != 0 || (asks && (demands & ~Follow.StrictBits) != 0))
            return true;
        return demands != 0 && DoesAny(b, m, demands);
    }

    /// <summary>Whether the move does what one of the demands asks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool DoesAny(SearchBoard b, in Move m, int demands)
    {
        switch (m.Kind)
        {
            case MoveKind.ColumnToFoundation:
                // The column's top goes up: it is always the next card of its suit.
                return Has(demands, Follow.PutUpBit + m.From) || Has(demands, Follow.PutUpNextBit + Cards.Suit(b.Top(m.From)));
            case MoveKind.TalonToFoundation:
                return Has(demands, Follow.PutUpNextBit + Cards.Suit(b.Talon[m.From - 1]));
            case MoveKind.ColumnToColumn when m.Index > b.Down[m.From]:
            {
                int under = b.CardAt(m.From, m.Index - 1);
                if (Has(demands, Follow.PutUpNextBit + Cards.Suit(under)) && b.Foundation[Cards.Suit(under)] == Cards.Rank(under))
                    return true;
                break;
            }
        }
        return m.Kind != MoveKind.ColumnToFoundation && m.Kind != MoveKind.TalonToFoundation
            && (Has(demands, Follow.BuildOnBit + m.To) || Has(demands, Follow.BuildOnLaidBit + m.To) || (Has(demands, Follow.KingInBit) && b.Length[m.To] == 0));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Has(int demands, int bit) => (demands >> bit & 1) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AsksOfNext(SearchBoard b, in Move m) => m.Kind switch
    {
        MoveKind.TalonToColumn or MoveKind.TalonToFoundation or MoveKind.FoundationToColumn => true,
        MoveKind.ColumnToColumn => m.Index > b.Down[m.From] || m.Index == 0,
        _ => false,
    };

    /// <summary>Every card the stock can bring to the top of the waste, with the taps it takes, played where it fits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int TalonMoves(SearchBoard b, Move[] into, int n, int firstEmpty)
    {
        // With one card drawn at a time, a card laid out from the waste waits to be built on (see
        // BuildOnLaid), so a card one lower of the other colour must be where it can come up. With three,
        // laying a card out may be for the cards under it in the waste.
        bool mustBuild = !b.ThreeCards;
        int length = b.TalonLength;
        if (length == 0)
            return n;
        var cycle = b.Cycle;
        for (int taps = 0; taps < cycle.Length; taps++)
        {
            int waste = cycle[taps];
            if (waste > 0)
            {
                int card = b.Talon[waste - 1];
                int cost = Math.Min(taps, 40);
                if (b.Foundation[Cards.Suit(card)] == Cards.Rank(card))
                    into[n++] = new Move(MoveKind.TalonToFoundation, waste, 0, 0, taps, 80 - cost);
                if (mustBuild && !CouldBeBuiltOn(b, card))
                {
                    // Nothing could ever be laid on it.
                }
                else if (Cards.Rank(card) == Cards.King)
                {
                    if (firstEmpty >= 0)
                        into[n++] = new Move(MoveKind.TalonToColumn, waste, firstEmpty, 0, taps, 60 - cost);
                }
                else
                {
                    n = OntoTops(b, into, n, new Move(MoveKind.TalonToColumn, waste, 0, 0, taps, 60 - cost), card);
                }
            }
        }
        return n;
    }


    /// <summary>The move of a card below a king onto each column whose top it goes on, in the columns' order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int OntoTops(SearchBoard b, Move[] into, int n, Move move, int card)
    {
        int rank = Cards.Rank(card) + 1;
        int other = Cards.Colour(card) == 0 ? 2 : 0;
        int first = b.ColumnOfTop[Cards.Of(rank, other)];
        int second = b.ColumnOfTop[Cards.Of(rank, other + 1)];
        if (first > second)
            (first, second) = (second, first);
        if (first >= 0)
        {
            move.To = (byte)first;
            into[n++] = move;
        }
        if (second >= 0)
        {
            move.To = (byte)second;
            into[n++] = move;
        }
        return n;
    }

    /// <summary>Whether a card one lower of the other colour is face up, in the stock or waste, or on a foundation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool CouldBeBuiltOn(SearchBoard b, int card)
    {
        int rank = Cards.Rank(card) - 1;
        if (rank < 0)
            return false;
        int other = Cards.Colour(card) == 0 ? 2 : 0;
        return !b.FaceDown[Cards.Of(rank, other)] || !b.FaceDown[Cards.Of(rank, other + 1)];
    }

    /// <summary>The cards a few taps on the stock can bring to the top of the waste.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static ulong ReachableTalon(SearchBoard b)
    {
        ulong cards = 0;
        foreach (int waste in b.Cycle)
        {
            if (waste > 0)
                cards |= 1UL << b.Talon[waste - 1];
        }
        return cards;
    }

    /// <summary>
    /// Raises each move's score by up to 46 points, about the gap between kinds of move, by a hash of
    /// the move and the seed: moves of like promise change places, and a search that went wrong
    /// early takes another way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shuffle(Move[] moves, int start, int end, uint seed)
    {
        for (int i = start; i < end; i++)
        {
            ref var m = ref moves[i];
            uint h = (seed ^ m.From * 0x9E3779B9u ^ m.To * 0x85EBCA6Bu ^ m.Index * 0xC2B2AE35u ^ (uint)m.Kind * 0x27D4EB2Fu) * 0x165667B1u;
            m.Score += (short)((h >> 27) * 3 / 2);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SortByScore(Move[] moves, int start, int end)
    {
        for (int i = start + 1; i < end; i++)
        {
            var m = moves[i];
            int k = i;
            while (k > start && moves[k - 1].Score < m.Score)
            {
                moves[k] = moves[k - 1];
                k--;
            }
            moves[k] = m;
        }
    }
}
