using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Klondike.Solver;

/// <summary>
/// Depth-first search over positions with a table of those already seen. Its stacks are allocated
/// once, so a search allocates nothing until it writes out a win.
/// </summary>
internal sealed class Search : IDisposable
{
    private const int MaxDepth = 4096;
    private const int RoomForOneLevel = 200;
    // Steps of the search between looks at the clock and the cancel token: well under a millisecond.
    private const int CheckEvery = 256;

    private readonly SearchBoard board = new();
    private readonly VisitedTable visited;
    private readonly Move[] moves = new Move[MaxDepth * 48];
    private readonly Step[] steps = new Step[MaxDepth * 2 + 256];
    private readonly int[] levelNext = new int[MaxDepth + 1];
    private readonly int[] levelEnd = new int[MaxDepth + 1];
    private readonly int[] levelSteps = new int[MaxDepth + 1];
    private readonly bool[] levelPassed = new bool[MaxDepth + 1];
    private int stepCount;

    private uint seed;
    private int depth;
    private bool cut;
    private ulong twinPairs;
    private long maxPositions;

    private readonly bool proveLost;

    /// <param name="capacity">The positions the visited table holds (see <see cref="VisitedTable"/>).</param>
    /// <param name="proveLost">Whether positions are tried against the loss proof during the search, not only at the start.</param>
    public Search(int capacity, bool proveLost = true)
    {
        visited = new VisitedTable(capacity);
        this.proveLost = proveLost;
    }

    public void GiveBack() => visited.GiveBack();

    public void Dispose() => visited.Dispose();

    public long Positions { get; private set; }

    /// <summary>The most positions one run can visit.</summary>
    public int Limit => visited.Limit;

    /// <summary>Whether the run has more to search: neither every position tried nor the table full.</summary>
    public bool CanGoOn => !(depth == 0 && levelNext[0] == levelEnd[0]) && Positions < visited.Limit;

    /// <summary>The steps of the win found by the last run.</summary>
    public ReadOnlySpan<Step> Steps => steps.AsSpan(0, stepCount);

    /// <summary>
    /// Sets out from the position, trying moves in the usual order or, for any other seed, in an order
    /// shuffled by it. Answers at once when the position is won or proved lost before any search.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SolveAnswer Start(SolverPosition position, DrawMode mode, uint orderSeed)
    {
        board.Load(position, mode);
        visited.Begin();
        seed = orderSeed;
        stepCount = 0;
        Positions = 0;
        cut = false;
        depth = 0;
        levelNext[0] = levelEnd[0] = 0;
        PlaySafeMoves(true);
        if (Finished())
            return SolveAnswer.Won;
        Remember(Follow.Free);
        twinPairs = TwinBlock.Pairs(board);
        if (DeadEnd.CannotBeWon(board) || TwinBlock.Blocks(board, twinPairs))
            return SolveAnswer.Lost;
        levelNext[0] = 0;
        levelPassed[0] = true;
        levelEnd[0] = MoveGenerator.Generate(board, moves, 0, -1, MoveKind.ColumnToColumn, Follow.Free, 0, seed);
        return SolveAnswer.Unknown;
    }

    // The search's hot methods are compiled fully optimised at once: left to the runtime's tiers,
    // the first seconds of solving ran at a third of the speed, which the game's short budgets
    // for winnable deals felt most.
    /// <summary>
    /// Searches on from where the last call stopped, until the answer is known, the positions visited
    /// since the start reach the given number, or the clock passes the deadline (Unknown: it can go on).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SolveAnswer Continue(long positions, long deadline, CancellationToken cancel)
    {
        maxPositions = Math.Min(positions, visited.Limit);
        int sinceLook = 0;
        while (true)
        {
            // Counted in steps, not in new positions: a stretch of positions seen before adds none.
            if (++sinceLook == CheckEvery)
            {
                sinceLook = 0;
                if (cancel.IsCancellationRequested || Stopwatch.GetTimestamp() > deadline)
                    return SolveAnswer.Unknown;
            }
            if (Positions >= maxPositions)
                return SolveAnswer.Unknown;
            if (levelNext[depth] == levelEnd[depth])
            {
                if (depth == 0)
                    return cut ? SolveAnswer.Unknown : SolveAnswer.Lost;
                depth--;
                UndoTo(levelSteps[depth]);
                continue;
            }
            var move = moves[levelNext[depth]++];
            levelSteps[depth] = stepCount;
            board.Apply(move, out steps[stepCount++]);
            var follow = FollowOf(steps[stepCount - 1], out int waiting);
            PlaySafeMoves(follow.Kind == FollowKind.Free);
            if (follow.Kind is FollowKind.PutUp or FollowKind.PutUpNext && board.Foundation[Cards.Suit(waiting)] > Cards.Rank(waiting))
            {
                follow = Follow.Free;
                PlaySafeMoves(true);
            }
            // Moving the same card again undoes the move or shortcuts it, unless a card turned up or went up meanwhile.
            bool plain = stepCount == levelSteps[depth] + 1 && !steps[levelSteps[depth]].Flipped;
            if (Finished())
                return SolveAnswer.Won;
            // A card just laid out from the waste allows only the few moves onto it, whose positions
            // the table keeps: trying them again when the position comes back costs less than a trip
            // to the table for every card laid out.
            int searchedUnder = follow.Kind == FollowKind.BuildOnLaid ? Unrecorded() : Remember(follow);
            if (searchedUnder < 0)
            {
                UndoTo(levelSteps[depth]);
                continue;
            }
            // The easier game of the loss proof often sees at once what the search would take long to
            // exhaust (a card left covered on the only place another could go), for about the cost of
            // a position. A card just laid out from the waste is left out: only a move onto it follows.
            // So is a position after a card put up from the talon or taken down from a foundation when
            // the one before passed the proof: in the easier game a card in the talon and a card up are
            // both free to go where they fit, and one taken down goes straight back up, so such a move
            // takes nothing from it (nor do the safe moves after it).
            // The proof for two cards of a rank and colour runs the easier game once or twice more for
            // each such pair: one card at a time it cut some long searches by a factor of 3 to 50, but
            // with three cards drawn it cut few and made a position cost up to half as much again.
            bool passed = levelPassed[depth] && move.Kind is MoveKind.TalonToFoundation or MoveKind.FoundationToColumn;
            if (proveLost && searchedUnder == 0 && follow.Kind != FollowKind.BuildOnLaid && !passed)
            {
                if (DeadEnd.CannotBeWon(board) || (twinPairs != 0 && !board.ThreeCards && TwinBlock.Blocks(board, twinPairs)))
                {
                    UndoTo(levelSteps[depth]);
                    continue;
                }
                passed = true;
            }
            if (depth + 1 >= MaxDepth || levelEnd[depth] + RoomForOneLevel > moves.Length || stepCount + RoomForOneLevel > steps.Length)
            {
                // Too deep to follow: the search can no longer prove the position lost.
                cut = true;
                UndoTo(levelSteps[depth]);
                continue;
            }
            int start = levelEnd[depth];
            depth++;
            levelPassed[depth] = passed;
            levelNext[depth] = start;
            levelEnd[depth] = MoveGenerator.Generate(board, moves, start, plain ? steps[levelSteps[depth - 1]].Card : -1, move.Kind, follow, searchedUnder, seed);
        }
    }

    /// <summary>What the move just made asks of the next one; waiting is the card that must go up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Follow FollowOf(in Step step, out int waiting)
    {
        var move = step.Move;
        waiting = -1;
        switch (move.Kind)
        {
            // A card taken down may also be for the one under it on the foundation.
            case MoveKind.FoundationToColumn:
                return new Follow(FollowKind.BuildOn, move.To);
            // With three cards drawn at a time, a card may leave the waste for the cards under it; so
            // may it with the turns limited, when the card under it is to be had no other way.
            case MoveKind.TalonToColumn when !board.ThreeCards && !board.Limited:
                return new Follow(FollowKind.BuildOnLaid, move.To);
            case MoveKind.TalonToFoundation when Cards.Rank(step.Card) < Cards.King:
                waiting = step.Card + 4;
                return new Follow(FollowKind.PutUpNext, Cards.Suit(step.Card));
            case MoveKind.ColumnToColumn when board.Length[move.From] == 0:
                return new Follow(FollowKind.KingIn, 0);
            case MoveKind.ColumnToColumn when !step.Flipped && board.Length[move.From] > board.Down[move.From]:
                waiting = board.Top(move.From);
                return new Follow(FollowKind.PutUp, move.From);
            default:
                return Follow.Free;
        }
    }

    /// <summary>
    /// Records the position with what its next move must do. Answers -1 when it has been searched
    /// under that demand or with every move, else the demands it was searched under before: the
    /// moves those allowed have been tried from it already, whatever came before.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Remember(Follow follow)
    {
        board.Key(out var a, out var b);
        int before = visited.Add(a, b, follow.Bit);
        if (before >= 0)
            Positions++;
        return before;
    }

    /// <summary>Counts a position searched without a record in the table: it will be searched whole each time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Unrecorded()
    {
        Positions++;
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UndoTo(int count)
    {
        while (stepCount > count)
            board.Undo(steps[--stepCount]);
    }

    /// <summary>
    /// Puts up every card no column can need again, until none is left; and, unless the move just
    /// made waits for its next (see <see cref="FollowKind"/>, whose next it would change), every
    /// card that could come back down to where it lies. Such a card loses nothing by going up:
    /// whatever could be done with it where it lay can be done after taking it back down, and no
    /// card of its suit can go up on it before it would have gone up anyway.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlaySafeMoves(bool alsoReturnable)
    {
        bool moved;
        do
        {
            moved = false;
            for (int suit = 0; suit < 4; suit++)
            {
                int rank = board.Foundation[suit];
                if (rank > Cards.King)
                    continue;
                int card = Cards.Of(rank, suit);
                bool safe = board.IsSafeUp(card);
                if (!safe && (!alsoReturnable || board.FaceDown[card]))
                    continue;
                int c = board.ColumnWithTop(card);
                // With one card drawn a card of the stock or waste can never go back there, but it can
                // come down wherever it would have been laid; only a card under it on the foundation
                // that a column might need could no longer come down.
                if (!safe && !(c >= 0 ? CanComeBackTo(c) : !board.ThreeCards && board.NoColumnNeeds(card - 4)))
                    continue;
                if (c >= 0)
                {
                    board.Apply(new Move(MoveKind.ColumnToFoundation, c, 0, board.Length[c] - 1, 0, 0), out steps[stepCount++]);
                    moved = true;
                }
                // With one card drawn at a time every card of the stock and waste can be brought to the
                // top, and taking one out never keeps another from coming up. With the turns limited,
                // only the waste's top card or the next to be drawn leave the rest as they lay.
                else if (!board.ThreeCards && board.TalonIndexOf(card) is int k and >= 0 && (!board.Limited || k + 1 == board.Waste || k == board.Waste))
                {
                    board.Apply(new Move(MoveKind.TalonToFoundation, k + 1, 0, 0, TapsUntil(k + 1), 0), out steps[stepCount++]);
                    moved = true;
                }
            }
        }
        while (moved);
    }

    /// <summary>
    /// Whether the column's top card could come back down onto the same place: it lies on a face-up
    /// card (one it goes on), or it is a king alone in its column. A card on a face-down one could not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CanComeBackTo(int c) =>
        board.Length[c] - 1 > board.Down[c] || (board.Length[c] == 1 && Cards.Rank(board.Top(c)) == Cards.King);

    /// <summary>
    /// Won, or as good as won: with every card face up each column is a run down to its top, so the
    /// lowest card left lies on top of a column or in the stock and waste, and can go up. With one
    /// card drawn at a time every card of the stock can be brought up; with three, or with the turns
    /// of the waste limited, only an empty stock and waste make sure of it. The moves up are added.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Finished()
    {
        if (board.IsWon)
            return true;
        if (board.TalonLength > 0 && (board.ThreeCards || board.Limited))
            return false;
        for (int c = 0; c < SearchBoard.Columns; c++)
        {
            if (board.Down[c] > 0)
                return false;
        }
        while (!board.IsWon)
        {
            bool moved = false;
            for (int c = 0; c < SearchBoard.Columns; c++)
            {
                if (board.Length[c] == 0)
                    continue;
                int top = board.Top(c);
                if (board.Foundation[Cards.Suit(top)] == Cards.Rank(top))
                {
                    board.Apply(new Move(MoveKind.ColumnToFoundation, c, 0, board.Length[c] - 1, 0, 0), out steps[stepCount++]);
                    moved = true;
                }
            }
            if (!moved)
                PutUpFromTalon();
        }
        return true;
    }

    /// <summary>Draws until a card that goes up is on top of the waste, and puts it up.</summary>
    private void PutUpFromTalon()
    {
        for (int k = 0; k < board.TalonLength; k++)
        {
            int card = board.Talon[k];
            if (board.Foundation[Cards.Suit(card)] != Cards.Rank(card))
                continue;
            board.Apply(new Move(MoveKind.TalonToFoundation, k + 1, 0, 0, TapsUntil(k + 1), 0), out steps[stepCount++]);
            return;
        }
        throw new InvalidOperationException("no card left can go up");
    }

    /// <summary>The taps on the stock until the waste holds this many cards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int TapsUntil(int waste)
    {
        int taps = 0;
        for (int w = board.Waste; w != waste; w = board.AfterTap(w))
            taps++;
        return taps;
    }
}
