using System.Diagnostics;

namespace Klondike.Solver;

/// <summary>
/// Answers whether a Klondike position can be won, and how. Keeps its tables between solves; one
/// instance serves one thread at a time.
/// </summary>
public sealed class KlondikeSolver
{
    public const int DefaultCapacity = 1 << 21;

    private readonly Search search;

    /// <summary>Capacity bounds the positions one solve can visit (about three quarters of it); memory is about 36 bytes a slot.</summary>
    public KlondikeSolver(int capacity = DefaultCapacity) => search = new Search(capacity);

    public SolveResult Solve(SolverPosition position, DrawMode mode, SolveBudget budget, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(position);
        long start = Stopwatch.GetTimestamp();
        var answer = search.Run(position, mode, budget, cancel);
        IReadOnlyList<SolverMove> moves = answer == SolveAnswer.Won ? SolutionWriter.Write(position, mode, search.Steps) : [];
        return new SolveResult(answer, moves, search.Positions, Stopwatch.GetElapsedTime(start));
    }
}
