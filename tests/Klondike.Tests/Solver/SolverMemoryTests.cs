using Klondike.Game;
using Klondike.Solver;

namespace Klondike.Tests.Solver;

/// <summary>What the solver's tables cost the process, measured on the whole process's working set.</summary>
[Collection(WholeProcessCollection.Name)]
public sealed class SolverMemoryTests
{
    private static readonly SolveBudget Plenty = SolveBudget.Positions(2_000_000);

    [Fact]
    public void Solvers_left_to_the_collector_give_their_tables_back()
    {
        // Thirty tables of 128 MB, each touched in most of its pages by a short solve, would hold
        // some 2 GB if nothing gave them back.
        long before = Environment.WorkingSet, most = 0;
        for (int i = 0; i < 30; i++)
        {
            new KlondikeSolver(1 << 22).Solve(NumberedDeal.Make(144), DrawMode.Three, SolveBudget.Positions(30_000));
            most = Math.Max(most, Environment.WorkingSet - before);
        }

        Assert.InRange(most, 0, 1L << 30);
        var disposed = new KlondikeSolver(1 << 10);
        disposed.Dispose();
        Assert.Throws<ObjectDisposedException>(() => disposed.Solve(NumberedDeal.Make(3), DrawMode.Three, Plenty));
    }
}
