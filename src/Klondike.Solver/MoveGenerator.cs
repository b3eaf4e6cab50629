namespace Klondike.Solver;

/// <summary>
/// Lists the moves worth trying in a position, most promising first. Left out, because some other
/// order of the same moves always does as well: a king moved to an empty column from the bottom of
/// another, a king to any empty column but the first, part of a run moved unless the card it
/// uncovers goes up at once, a column emptied while no king could move in next, an ace taken down,
/// the same card moved twice running when nothing changed between, and whatever the move before
/// asks of this one (see <see cref="FollowKind"/>). The waste counts as every card a few taps on
/// the stock would bring to the top.
/// </summary>
internal static class MoveGenerator
{
    private const int Columns = SearchBoard.Columns;
    private const ulong KingCards = 0xFUL << 48;

    public static int Generate(SearchBoard b, Move[] into, int start, int lastCard, MoveKind lastKind, Follow follow)
    {
        if (follow.Kind == FollowKind.PutUp)
            return PutUp(b, into, start, follow.Column);
        int onto = follow.Kind is FollowKind.BuildOn or FollowKind.BuildOnOrDown ? follow.Column : -1;
        bool downFree = onto < 0 || follow.Kind == FollowKind.BuildOnOrDown;
        ulong reachable = ReachableTalon(b);
        int n = start;
        int firstEmpty = -1;
        // A column is emptied only for a king that can move in at once (see KingIn).
        bool kingReady = (reachable & KingCards) != 0;
        for (int c = 0; c < Columns; c++)
        {
            if (b.Length[c] == 0)
            {
                if (firstEmpty < 0)
                    firstEmpty = c;
            }
            else if (b.Down[c] > 0 && Cards.Rank(b.CardAt(c, b.Down[c])) == Cards.King)
            {
                kingReady = true;
            }
        }
        for (int s = 0; s < 4; s++)
        {
            if (b.Foundation[s] == Cards.King + 1 && CanBuildOn(b, Cards.Of(Cards.King, s), reachable))
                kingReady = true;
        }
        bool mayEmpty = kingReady;

        for (int s = 0; s < Columns; s++)
        {
            int length = b.Length[s];
            if (length == 0)
                continue;
            int down = b.Down[s];
            int top = b.Top(s);
            if (onto < 0 && b.Foundation[Cards.Suit(top)] == Cards.Rank(top))
            {
                bool uncovers = length - 1 == down && down > 0;
                into[n++] = new Move(MoveKind.ColumnToFoundation, s, 0, length - 1, 0, uncovers ? 110 + down : 100);
            }
            for (int i = down; i < length; i++)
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
                    if (i > 0 && firstEmpty >= 0 && onto < 0)
                        into[n++] = new Move(MoveKind.ColumnToColumn, s, firstEmpty, i, 0, 70 + down);
                    continue;
                }
                if (i == 0 && !mayEmpty)
                    continue;
                int score = partial ? 85 : down > 0 ? 70 + down : 30;
                for (int d = 0; d < Columns; d++)
                {
                    if (d != s && (onto < 0 || d == onto) && b.Length[d] > 0 && Cards.Stacks(card, b.Top(d)))
                        into[n++] = new Move(MoveKind.ColumnToColumn, s, d, i, 0, score);
                }
            }
        }

        n = onto < 0 ? TalonMoves(b, into, n, firstEmpty, -1, reachable) : TalonMoves(b, into, n, -1, onto, reachable);

        for (int suit = 0; suit < 4; suit++)
        {
            int rank = b.Foundation[suit] - 1;
            if (rank < 1)
                continue;
            int card = Cards.Of(rank, suit);
            if (card == lastCard && lastKind is MoveKind.ColumnToFoundation or MoveKind.TalonToFoundation)
                continue;
            if (!CanBuildOn(b, card, reachable) && !AnotherCanComeDown(b, suit))
                continue;
            int to = downFree ? -1 : onto;
            if (rank == Cards.King)
            {
                if (firstEmpty >= 0 && to < 0)
                    into[n++] = new Move(MoveKind.FoundationToColumn, suit, firstEmpty, 0, 0, 5);
                continue;
            }
            for (int d = 0; d < Columns; d++)
            {
                if ((to < 0 || d == to) && b.Length[d] > 0 && Cards.Stacks(card, b.Top(d)))
                    into[n++] = new Move(MoveKind.FoundationToColumn, suit, d, 0, 0, 5);
            }
        }

        if (follow.Kind is FollowKind.PutUpNext or FollowKind.PutUpNextOrTalon)
            n = KeepPutUpNext(b, into, start, n, Cards.Of(b.Foundation[follow.Column], follow.Column), follow.Kind == FollowKind.PutUpNextOrTalon);
        if (follow.Kind == FollowKind.KingIn)
            n = KeepKingsIn(b, into, start, n);
        SortByScore(into, start, n);
        return n;
    }

    /// <summary>Keeps the moves that put the card up, or move part of a run off it so it can go up next (and, when asked, every play from the waste).</summary>
    private static int KeepPutUpNext(SearchBoard b, Move[] moves, int start, int end, int card, bool talon)
    {
        int kept = start;
        for (int i = start; i < end; i++)
        {
            var m = moves[i];
            bool keep = m.Kind switch
            {
                MoveKind.ColumnToFoundation => b.Top(m.From) == card,
                MoveKind.TalonToFoundation => talon || b.Talon[m.From - 1] == card,
                MoveKind.TalonToColumn => talon,
                MoveKind.ColumnToColumn => m.Index > b.Down[m.From] && b.CardAt(m.From, m.Index - 1) == card,
                _ => false,
            };
            if (keep)
                moves[kept++] = m;
        }
        return kept;
    }

    private static int KeepKingsIn(SearchBoard b, Move[] moves, int start, int end)
    {
        int kept = start;
        for (int i = start; i < end; i++)
        {
            var m = moves[i];
            if (m.Kind is MoveKind.ColumnToColumn or MoveKind.TalonToColumn or MoveKind.FoundationToColumn && b.Length[m.To] == 0)
                moves[kept++] = m;
        }
        return kept;
    }

    /// <summary>Every card the stock can bring to the top of the waste, with the taps it takes, played where it fits.</summary>
    private static int TalonMoves(SearchBoard b, Move[] into, int n, int firstEmpty, int onto, ulong reachable)
    {
        // With one card drawn at a time a card laid out from the waste must be built on next (see BuildOn).
        bool mustBuild = !b.ThreeCards;
        int length = b.TalonLength;
        if (length == 0)
            return n;
        int seen = 0;
        int waste = b.Waste;
        for (int taps = 0; (seen & (1 << waste)) == 0; taps++)
        {
            seen |= 1 << waste;
            if (waste > 0)
            {
                int card = b.Talon[waste - 1];
                int cost = Math.Min(taps, 40);
                if (onto < 0 && b.Foundation[Cards.Suit(card)] == Cards.Rank(card))
                    into[n++] = new Move(MoveKind.TalonToFoundation, waste, 0, 0, taps, 80 - cost);
                if (mustBuild && !CanBuildOn(b, card, reachable))
                {
                    // Nothing could be laid on it next.
                }
                else if (Cards.Rank(card) == Cards.King)
                {
                    if (firstEmpty >= 0)
                        into[n++] = new Move(MoveKind.TalonToColumn, waste, firstEmpty, 0, taps, 60 - cost);
                }
                else
                {
                    for (int d = 0; d < Columns; d++)
                    {
                        if ((onto < 0 || d == onto) && b.Length[d] > 0 && Cards.Stacks(card, b.Top(d)))
                            into[n++] = new Move(MoveKind.TalonToColumn, waste, d, 0, taps, 60 - cost);
                    }
                }
            }
            waste = b.AfterTap(waste);
        }
        return n;
    }

    private static int PutUp(SearchBoard b, Move[] into, int n, int column)
    {
        int length = b.Length[column];
        if (length > 0)
        {
            int top = b.Top(column);
            if (b.Foundation[Cards.Suit(top)] == Cards.Rank(top))
                into[n++] = new Move(MoveKind.ColumnToFoundation, column, 0, length - 1, 0, 100);
        }
        return n;
    }

    /// <summary>
    /// Whether a card one lower of the other colour could be laid on the card at once: face up in a
    /// column, on top of its foundation, or where a few taps bring it up. Generous for columns, which
    /// keeps it safe.
    /// </summary>
    private static bool CanBuildOn(SearchBoard b, int card, ulong reachable)
    {
        int rank = Cards.Rank(card) - 1;
        if (rank < 0)
            return false;
        int other = Cards.Colour(card) == 0 ? 2 : 0;
        return Available(b, Cards.Of(rank, other), reachable) || Available(b, Cards.Of(rank, other + 1), reachable);
    }

    /// <summary>
    /// Whether, once the top card of the suit's foundation is down, a foundation's top card could
    /// follow it at once: the card under it, or another suit's. Generous about where it would go.
    /// </summary>
    private static bool AnotherCanComeDown(SearchBoard b, int taken)
    {
        for (int s = 0; s < 4; s++)
        {
            int count = b.Foundation[s] - (s == taken ? 1 : 0);
            if (count == 0)
                continue;
            int card = Cards.Of(count - 1, s);
            if (Cards.Rank(card) == Cards.King)
                return true;
            for (int d = 0; d < Columns; d++)
            {
                if (b.Length[d] > 0 && Cards.Stacks(card, b.Top(d)))
                    return true;
            }
        }
        return false;
    }

    private static bool Available(SearchBoard b, int card, ulong reachable)
    {
        int rank = Cards.Rank(card);
        int suit = Cards.Suit(card);
        if (b.Foundation[suit] > rank)
            return b.Foundation[suit] == rank + 1;
        if ((b.TalonCards >> card & 1) != 0)
            return (reachable >> card & 1) != 0;
        return !b.FaceDown[card];
    }

    /// <summary>The cards a few taps on the stock can bring to the top of the waste.</summary>
    private static ulong ReachableTalon(SearchBoard b)
    {
        ulong cards = 0;
        int seen = 0;
        for (int waste = b.Waste; (seen & (1 << waste)) == 0; waste = b.AfterTap(waste))
        {
            seen |= 1 << waste;
            if (waste > 0)
                cards |= 1UL << b.Talon[waste - 1];
        }
        return cards;
    }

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
