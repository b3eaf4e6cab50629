namespace Klondike.Solver;

/// <summary>
/// Lists the moves worth trying in a position, most promising first. Left out, because they can
/// never help: a king moved to an empty column from the bottom of another, a king to any empty
/// column but the first, part of a run moved unless the card it uncovers goes up at once, a column
/// emptied while no king could use it, an ace taken down, and a move that takes back the last one.
/// The waste counts as every card a few taps on the stock would bring to the top.
/// </summary>
internal static class MoveGenerator
{
    private const int Columns = SearchBoard.Columns;

    public static int Generate(SearchBoard b, Move[] into, int start, int lastCard, MoveKind lastKind, Follow follow)
    {
        if (follow.Kind == FollowKind.PutUp)
            return PutUp(b, into, start, follow.Column);
        int onto = follow.Kind == FollowKind.BuildOn ? follow.Column : -1;
        int n = start;
        int firstEmpty = -1;
        int kingsSettled = 0;
        for (int c = 0; c < Columns; c++)
        {
            if (b.Length[c] == 0)
            {
                if (firstEmpty < 0)
                    firstEmpty = c;
            }
            else if (Cards.Rank(b.CardAt(c, 0)) == Cards.King)
            {
                kingsSettled++;
            }
        }
        for (int s = 0; s < 4; s++)
        {
            if (b.Foundation[s] == Cards.King + 1)
                kingsSettled++;
        }
        bool kingWaits = kingsSettled < 4;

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
                if (i == 0 && !kingWaits)
                    continue;
                int score = partial ? 85 : down > 0 ? 70 + down : 30;
                for (int d = 0; d < Columns; d++)
                {
                    if (d != s && (onto < 0 || d == onto) && b.Length[d] > 0 && Cards.Stacks(card, b.Top(d)))
                        into[n++] = new Move(MoveKind.ColumnToColumn, s, d, i, 0, score);
                }
            }
        }

        n = TalonMoves(b, into, n, onto < 0 ? firstEmpty : -1, onto);

        for (int suit = 0; suit < 4; suit++)
        {
            int rank = b.Foundation[suit] - 1;
            if (rank < 1)
                continue;
            int card = Cards.Of(rank, suit);
            if (card == lastCard && lastKind is MoveKind.ColumnToFoundation or MoveKind.TalonToFoundation)
                continue;
            if (!SomethingCouldGoOn(b, card))
                continue;
            if (rank == Cards.King)
            {
                if (firstEmpty >= 0 && onto < 0)
                    into[n++] = new Move(MoveKind.FoundationToColumn, suit, firstEmpty, 0, 0, 5);
                continue;
            }
            for (int d = 0; d < Columns; d++)
            {
                if ((onto < 0 || d == onto) && b.Length[d] > 0 && Cards.Stacks(card, b.Top(d)))
                    into[n++] = new Move(MoveKind.FoundationToColumn, suit, d, 0, 0, 5);
            }
        }

        if (follow.Kind == FollowKind.PutUpNext)
            n = KeepPutUpNext(b, into, start, n, Cards.Of(b.Foundation[follow.Column], follow.Column));
        SortByScore(into, start, n);
        return n;
    }

    /// <summary>Keeps the moves that put the card up, or move part of a run off it so it can go up next.</summary>
    private static int KeepPutUpNext(SearchBoard b, Move[] moves, int start, int end, int card)
    {
        int kept = start;
        for (int i = start; i < end; i++)
        {
            var m = moves[i];
            bool keep = m.Kind switch
            {
                MoveKind.ColumnToFoundation => b.Top(m.From) == card,
                MoveKind.TalonToFoundation => b.Talon[m.From - 1] == card,
                MoveKind.ColumnToColumn => m.Index > b.Down[m.From] && b.CardAt(m.From, m.Index - 1) == card,
                _ => false,
            };
            if (keep)
                moves[kept++] = m;
        }
        return kept;
    }

    /// <summary>Every card the stock can bring to the top of the waste, with the taps it takes, played where it fits.</summary>
    private static int TalonMoves(SearchBoard b, Move[] into, int n, int firstEmpty, int onto)
    {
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
                if (Cards.Rank(card) == Cards.King)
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

    /// <summary>A card taken down from a foundation helps only if a card one lower of the other colour is still in play.</summary>
    private static bool SomethingCouldGoOn(SearchBoard b, int card)
    {
        int rank = Cards.Rank(card) - 1;
        int other = Cards.Colour(card) == 0 ? 2 : 0;
        for (int suit = other; suit < other + 2; suit++)
        {
            int below = Cards.Of(rank, suit);
            if (b.Foundation[suit] <= rank && !b.FaceDown[below])
                return true;
        }
        return false;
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
