using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Klondike.Solver;

/// <summary>
/// Answers whether a Klondike position can be won, and how. Keeps its tables between solves; one
/// instance serves one thread at a time. Its tables lie outside the managed heap: Dispose gives
/// them back at once, else they go with the solver.
/// </summary>
public sealed class KlondikeSolver : IDisposable
{
    public const int DefaultCapacity = 1 << 20;

    // A depth-first search that takes a wrong turn early can spend seconds in the wrong part of a
    // won deal, while the same search in a shuffled move order often wins at once. So short runs
    // in shuffled orders take turns with the main search, which alone can go on to prove a deal
    // lost, and get a third of the positions. Their lengths follow the Luby sequence (1, 1, 2, 1,
    // 1, 2, 4, ...) in units of TurnUnit positions: mostly short, now and then longer. With three
    // cards drawn the search one card at a time gets the larger share while it goes on: it either
    // wins soon, and stops, or is a proof that runs out sooner than the main search's.
    private const int TurnUnit = 4096;
    private const int MainShare = 2;
    private const int MaxTryCapacity = 1 << 18;
    private const int OneCardShare = 3;

    // The answer, not only the last look at the clock, has to come within the budget, also when the
    // runtime's own threads (its compiler, its collector) share the solving thread's core: one such
    // pause pushed an answer 1.4 ms past a 1 s budget.
    private static readonly long StopEarly = Stopwatch.Frequency * 3 / 1000;

    private readonly Search main;
    private readonly Search tries;
    private readonly Search oneCard;
    private bool disposed;

    /// <summary>
    /// Capacity bounds the positions the main search can visit (about three quarters of it); memory is
    /// 32 bytes a slot, up to 8 MB more for the shuffled runs and half as much again for the search
    /// one card at a time that a three-card solve runs beside.
    /// </summary>
    public KlondikeSolver(int capacity = DefaultCapacity)
    {
        main = new Search(capacity);
        tries = new Search(Math.Min(capacity, MaxTryCapacity));
        oneCard = new Search(Math.Max(capacity / 2, 1 << 10));
    }

    public SolveResult Solve(SolverPosition position, DrawMode mode, SolveBudget budget, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(position);
        ObjectDisposedException.ThrowIf(disposed, this);
        long start = Stopwatch.GetTimestamp();
        long deadline = budget.MaxTime == TimeSpan.MaxValue
            ? long.MaxValue
            : start + (long)(budget.MaxTime.TotalSeconds * Stopwatch.Frequency) - StopEarly;
        var (answer, winner, positions) = Run(position, mode, budget.MaxPositions, deadline, cancel);
        IReadOnlyList<SolverMove> moves = answer == SolveAnswer.Won ? SolutionWriter.Write(position, mode, winner.Steps) : [];
        return new SolveResult(answer, moves, positions, Stopwatch.GetElapsedTime(start));
    }

    /// <summary>
    /// Hands the tables' memory back to the system until the next solve, which takes what it touches
    /// again: for a solver that waits long between solves (a deal proved lost leaves 10 to 20 MB of them
    /// resident).
    /// </summary>
    public void GiveBackMemory()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        main.GiveBack();
        tries.GiveBack();
        oneCard.GiveBack();
    }

    public void Dispose()
    {
        disposed = true;
        main.Dispose();
        tries.Dispose();
        oneCard.Dispose();
    }

    // Compiled optimised at once: a first, quick compile of this loop is replaced while it runs, on
    // the solving thread, which pushed an answer a millisecond or two past its budget.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (SolveAnswer Answer, Search Winner, long Positions) Run(SolverPosition position, DrawMode mode, long maxPositions, long deadline, CancellationToken cancel)
    {
        var answer = main.Start(position, mode, 0);
        long elsewhere = 0;
        // With three cards drawn, a search of the same position drawing one card at a time takes
        // turns too: one card at a time can play whatever three at a time can (three taps of one card
        // show what one tap of three does, with the same turns of the waste), so when it is lost, so
        // is the deal, and it often runs out sooner.
        bool oneCardGoesOn = mode == DrawMode.Three, oneCardStarted = false;
        for (int seed = 1; answer == SolveAnswer.Unknown; seed++)
        {
            long turn = TurnUnit * Luby(seed);
            if (main.CanGoOn)
            {
                answer = main.Continue(Math.Min(main.Positions + MainShare * turn, maxPositions - elsewhere), deadline, cancel);
                if (answer != SolveAnswer.Unknown)
                    return (answer, main, main.Positions + elsewhere);
            }
            if (oneCardGoesOn)
            {
                var oneCardAnswer = oneCardStarted ? SolveAnswer.Unknown : oneCard.Start(position, DrawMode.One, 0);
                oneCardStarted = true;
                long before = oneCard.Positions;
                if (oneCardAnswer == SolveAnswer.Unknown)
                    oneCardAnswer = oneCard.Continue(before + Math.Min(OneCardShare * turn, maxPositions - main.Positions - elsewhere), deadline, cancel);
                elsewhere += oneCard.Positions - before;
                if (oneCardAnswer == SolveAnswer.Lost)
                    return (SolveAnswer.Lost, main, main.Positions + elsewhere);
                // Won with one card at a time says nothing about three.
                oneCardGoesOn = oneCardAnswer == SolveAnswer.Unknown && oneCard.CanGoOn;
            }
            if (OutOfBudget(main.Positions + elsewhere, maxPositions, deadline, cancel) || (!main.CanGoOn && maxPositions == long.MaxValue && deadline == long.MaxValue))
                break;
            answer = tries.Start(position, mode, (uint)seed);
            if (answer == SolveAnswer.Unknown)
                answer = tries.Continue(Math.Min(Math.Min(turn, tries.Limit), maxPositions - main.Positions - elsewhere), deadline, cancel);
            elsewhere += tries.Positions;
            if (answer != SolveAnswer.Unknown)
                return (answer, tries, main.Positions + elsewhere);
            if (OutOfBudget(main.Positions + elsewhere, maxPositions, deadline, cancel))
                break;
        }
        return (answer, main, main.Positions + elsewhere);
    }

    /// <summary>The i-th term (from 1) of the Luby sequence.</summary>
    private static long Luby(int i)
    {
        int k = 1;
        while ((1 << k) - 1 < i)
            k++;
        return i == (1 << k) - 1 ? 1L << (k - 1) : Luby(i - (1 << (k - 1)) + 1);
    }

    private static bool OutOfBudget(long positions, long maxPositions, long deadline, CancellationToken cancel) =>
        positions >= maxPositions || cancel.IsCancellationRequested || Stopwatch.GetTimestamp() > deadline;
}
