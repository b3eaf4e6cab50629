using Klondike.Solver;

namespace Klondike.Tests.Solver;

/// <summary>
/// Klondike written out as plainly as possible, to judge the solver by: every legal move of the
/// game (any face-up run, cards back down from the foundations, each tap on the stock as a move of
/// its own, the waste turned over only while a turn is left), and a search with an exact table of the positions seen. Its one shortcut keeps cards
/// taken back down from swamping it: a card no column can ever need goes up at once (an ace or a
/// two; any card once both cards one lower of the other colour are up and the other suit of its
/// colour is up to two lower). Such a card on a column can only ever hold cards that are up already.
/// </summary>
internal sealed class PlainGame
{
    public readonly List<int>[] Columns = new List<int>[7];
    public readonly int[] Down = new int[7];
    public readonly int[] Foundation = new int[4];
    public readonly List<int> Stock = [];
    public readonly List<int> Waste = [];
    public bool ThreeCards;

    /// <summary>Turns of the waste still allowed, or null for no limit.</summary>
    public int? RecyclesLeft;

    /// <summary>The suit each foundation pile holds, -1 while empty: only a replay of a player's moves needs it.</summary>
    private readonly int[] pileSuit = [-1, -1, -1, -1];

    private PlainGame()
    {
        for (int c = 0; c < 7; c++)
            Columns[c] = [];
    }

    public static PlainGame From(SolverPosition position, DrawMode mode)
    {
        var game = new PlainGame { ThreeCards = mode == DrawMode.Three, RecyclesLeft = position.RecyclesLeft };
        for (int c = 0; c < 7; c++)
        {
            foreach (byte card in position.Column(c))
                game.Columns[c].Add(card);
            game.Down[c] = position.FaceDown(c);
        }
        for (int f = 0; f < 4; f++)
        {
            game.pileSuit[f] = position.FoundationSuit(f);
            if (position.FoundationSuit(f) >= 0)
                game.Foundation[position.FoundationSuit(f)] = position.FoundationCardCount(f);
        }
        var talon = position.Talon;
        for (int k = 0; k < position.WasteCount; k++)
            game.Waste.Add(talon[k]);
        for (int k = talon.Length - 1; k >= position.WasteCount; k--)
            game.Stock.Add(talon[k]);
        return game;
    }

    public bool IsWon => Foundation.Sum() == 52;

    public PlainGame Copy()
    {
        var copy = new PlainGame { ThreeCards = ThreeCards, RecyclesLeft = RecyclesLeft };
        for (int c = 0; c < 7; c++)
        {
            copy.Columns[c].AddRange(Columns[c]);
            copy.Down[c] = Down[c];
        }
        Foundation.CopyTo(copy.Foundation, 0);
        copy.Stock.AddRange(Stock);
        copy.Waste.AddRange(Waste);
        return copy;
    }

    /// <summary>The position as an exact text: equal texts, equal positions.</summary>
    public string Key()
    {
        var chars = new List<char>(80);
        for (int c = 0; c < 7; c++)
        {
            chars.Add((char)(100 + Down[c]));
            chars.AddRange(Columns[c].Select(v => (char)v));
        }
        chars.Add('|');
        chars.AddRange(Foundation.Select(v => (char)v));
        chars.Add('|');
        chars.AddRange(Stock.Select(v => (char)v));
        chars.Add('|');
        chars.AddRange(Waste.Select(v => (char)v));
        chars.Add('|');
        chars.Add((char)(RecyclesLeft ?? 1000));
        return new string(chars.ToArray());
    }

    private static int Rank(int card) => card >> 2;

    private static int Suit(int card) => card & 3;

    private static bool Fits(int card, List<int> column) =>
        column.Count == 0 ? Rank(card) == 12 : Rank(column[^1]) == Rank(card) + 1 && ((column[^1] ^ card) & 2) != 0;

    private bool GoesUp(int card) => Foundation[Suit(card)] == Rank(card);

    private void TurnUp(int c)
    {
        if (Down[c] > 0 && Columns[c].Count == Down[c])
            Down[c]--;
    }

    private bool NeededByNoColumn(int card)
    {
        int rank = Rank(card), suit = Suit(card);
        if (rank <= 1)
            return true;
        int other = suit < 2 ? 2 : 0;
        return Foundation[other] >= rank && Foundation[other + 1] >= rank && Foundation[suit ^ 1] >= rank - 1;
    }

    /// <summary>Puts up column tops no column can need, until there are none.</summary>
    private PlainGame Settled()
    {
        bool moved = true;
        while (moved)
        {
            moved = false;
            for (int c = 0; c < 7; c++)
            {
                var column = Columns[c];
                if (column.Count > 0 && GoesUp(column[^1]) && NeededByNoColumn(column[^1]))
                {
                    Foundation[Suit(column[^1])]++;
                    column.RemoveAt(column.Count - 1);
                    TurnUp(c);
                    moved = true;
                }
            }
        }
        return this;
    }

    /// <summary>Every position one move away.</summary>
    public IEnumerable<PlainGame> Next() => Moves().Select(g => g.Settled());

    private IEnumerable<PlainGame> Moves()
    {
        if (Stock.Count > 0 || (Waste.Count > 0 && RecyclesLeft != 0))
        {
            var tap = Copy();
            if (tap.Stock.Count == 0)
            {
                tap.Stock.AddRange(Enumerable.Reverse(tap.Waste));
                tap.Waste.Clear();
                tap.RecyclesLeft--;
            }
            else
            {
                int n = ThreeCards && tap.Stock.Count >= 3 ? 3 : 1;
                for (int k = 0; k < n; k++)
                {
                    tap.Waste.Add(tap.Stock[^1]);
                    tap.Stock.RemoveAt(tap.Stock.Count - 1);
                }
            }
            yield return tap;
        }
        if (Waste.Count > 0)
        {
            int w = Waste[^1];
            if (GoesUp(w))
            {
                var up = Copy();
                up.Waste.RemoveAt(up.Waste.Count - 1);
                up.Foundation[Suit(w)]++;
                yield return up;
            }
            for (int d = 0; d < 7; d++)
            {
                if (!Fits(w, Columns[d]))
                    continue;
                var down = Copy();
                down.Waste.RemoveAt(down.Waste.Count - 1);
                down.Columns[d].Add(w);
                yield return down;
            }
        }
        for (int s = 0; s < 7; s++)
        {
            var column = Columns[s];
            if (column.Count == 0)
                continue;
            if (GoesUp(column[^1]))
            {
                var up = Copy();
                up.Foundation[Suit(column[^1])]++;
                up.Columns[s].RemoveAt(column.Count - 1);
                up.TurnUp(s);
                yield return up;
            }
            for (int i = Down[s]; i < column.Count; i++)
            {
                for (int d = 0; d < 7; d++)
                {
                    if (d == s || !Fits(column[i], Columns[d]))
                        continue;
                    var moved = Copy();
                    moved.Columns[d].AddRange(column.Skip(i));
                    moved.Columns[s].RemoveRange(i, column.Count - i);
                    moved.TurnUp(s);
                    yield return moved;
                }
            }
        }
        for (int suit = 0; suit < 4; suit++)
        {
            if (Foundation[suit] == 0)
                continue;
            int card = ((Foundation[suit] - 1) << 2) | suit;
            for (int d = 0; d < 7; d++)
            {
                if (!Fits(card, Columns[d]))
                    continue;
                var down = Copy();
                down.Foundation[suit]--;
                down.Columns[d].Add(card);
                yield return down;
            }
        }
    }

    /// <summary>Whether a player's moves, played one by one, are each allowed here and end in a win.</summary>
    public bool Plays(IReadOnlyList<SolverMove> moves) => moves.All(Play) && IsWon;

    private bool Play(SolverMove move)
    {
        if (move.Kind == SolverMoveKind.Recycle)
        {
            if (Stock.Count > 0 || Waste.Count == 0 || RecyclesLeft == 0)
                return false;
            Stock.AddRange(Enumerable.Reverse(Waste));
            Waste.Clear();
            RecyclesLeft--;
            return true;
        }
        if (move.Kind == SolverMoveKind.Draw)
        {
            int n = ThreeCards && Stock.Count >= 3 ? 3 : 1;
            if (Stock.Count == 0 || move.Count != n)
                return false;
            Waste.AddRange(Enumerable.Reverse(Stock.GetRange(Stock.Count - n, n)));
            Stock.RemoveRange(Stock.Count - n, n);
            return true;
        }
        var run = new List<int>();
        if (move.From < 7)
        {
            var column = Columns[move.From];
            if (move.Count < 1 || column.Count - move.Count < Down[move.From])
                return false;
            run.AddRange(column.Skip(column.Count - move.Count));
            column.RemoveRange(column.Count - move.Count, move.Count);
            TurnUp(move.From);
        }
        else if (move.From == SolverMove.Waste)
        {
            if (Waste.Count == 0 || move.Count != 1)
                return false;
            run.Add(Waste[^1]);
            Waste.RemoveAt(Waste.Count - 1);
        }
        else
        {
            int suit = pileSuit[move.From - SolverMove.FirstFoundation];
            if (suit < 0 || Foundation[suit] == 0 || move.Count != 1)
                return false;
            run.Add(((--Foundation[suit]) << 2) | suit);
        }
        if (move.To < 7)
        {
            if (!Fits(run[0], Columns[move.To]))
                return false;
            Columns[move.To].AddRange(run);
            return true;
        }
        int pile = move.To - SolverMove.FirstFoundation;
        int card = run[0];
        if (run.Count != 1 || !GoesUp(card) || (pileSuit[pile] != Suit(card) && (pileSuit[pile] >= 0 || pileSuit.Contains(Suit(card)))))
            return false;
        pileSuit[pile] = Suit(card);
        Foundation[Suit(card)]++;
        return true;
    }

    /// <summary>Won, lost, or unknown when more than limit positions would have to be seen.</summary>
    public SolveAnswer Solve(int limit)
    {
        var start = Copy().Settled();
        if (start.IsWon)
            return SolveAnswer.Won;
        var seen = new HashSet<string> { start.Key() };
        var open = new Stack<PlainGame>();
        open.Push(start);
        while (open.Count > 0)
        {
            var game = open.Pop();
            foreach (var next in game.Next())
            {
                if (next.IsWon)
                    return SolveAnswer.Won;
                if (!seen.Add(next.Key()))
                    continue;
                if (seen.Count > limit)
                    return SolveAnswer.Unknown;
                open.Push(next);
            }
        }
        return SolveAnswer.Lost;
    }
}
