using Klondike.Game;
using Klondike.Solver;

namespace Klondike;

/// <summary>
/// Solves a range of numbered deals, one solver a thread, and hands the answers back in the order of
/// the deals however the threads finish. Each thread takes the next deal not yet taken; none runs
/// more than a few thousand deals ahead of the one handed back next, so a long range holds little,
/// while one deal that takes its whole budget holds up none of the others.
/// </summary>
internal static class SolvedDeals
{
    // A larger table than the game's: the batch may spend its whole budget on one deal.
    private const int Capacity = 1 << 22;
    // Most deals take well under a millisecond: in the second a hard one may take, the others get through thousands.
    private const int AheadPerJob = 512;

    public static IEnumerable<SolvedDeal> InOrder(SolveOptions options)
    {
        var budget = new SolveBudget(options.BudgetPositions, options.BudgetTime);
        return options.Jobs == 1 ? OnThisThread(options, budget) : OnThreads(options, budget);
    }

    private static IEnumerable<SolvedDeal> OnThisThread(SolveOptions options, SolveBudget budget)
    {
        using var solver = new KlondikeSolver(Capacity);
        for (int n = options.From; n <= options.To; n++)
            yield return Solve(solver, n, options, budget);
    }

    private static IEnumerable<SolvedDeal> OnThreads(SolveOptions options, SolveBudget budget)
    {
        long count = (long)options.To - options.From + 1;
        int jobs = (int)Math.Min(options.Jobs, count);
        var done = new SolvedDeal?[jobs * AheadPerJob];
        var gate = new object();
        long taken = 0, handedBack = 0;
        bool stopping = false;
        Exception? failure = null;

        void Work()
        {
            try
            {
                using var solver = new KlondikeSolver(Capacity);
                while (true)
                {
                    long k;
                    lock (gate)
                    {
                        while (!stopping && taken < count && taken - handedBack >= done.Length)
                            Monitor.Wait(gate);
                        if (stopping || taken == count)
                            return;
                        k = taken++;
                    }
                    var solved = Solve(solver, (int)(options.From + k), options, budget);
                    lock (gate)
                    {
                        done[k % done.Length] = solved;
                        Monitor.PulseAll(gate);
                    }
                }
            }
            catch (Exception e)
            {
                lock (gate)
                {
                    failure ??= e;
                    stopping = true;
                    Monitor.PulseAll(gate);
                }
            }
        }

        var threads = new Thread[jobs];
        for (int j = 0; j < jobs; j++)
        {
            threads[j] = new Thread(Work) { IsBackground = true, Name = $"solve {j + 1}" };
            threads[j].Start();
        }
        try
        {
            for (long k = 0; k < count; k++)
            {
                SolvedDeal next;
                lock (gate)
                {
                    while (done[k % done.Length] is null && failure is null)
                        Monitor.Wait(gate);
                    if (failure is not null)
                        throw new InvalidOperationException("a solving thread failed", failure);
                    next = done[k % done.Length]!;
                    done[k % done.Length] = null;
                    handedBack = k + 1;
                    Monitor.PulseAll(gate);
                }
                yield return next;
            }
        }
        finally
        {
            lock (gate)
            {
                stopping = true;
                Monitor.PulseAll(gate);
            }
            foreach (var thread in threads)
                thread.Join();
        }
    }

    private static SolvedDeal Solve(KlondikeSolver solver, int number, SolveOptions options, SolveBudget budget)
    {
        var position = NumberedDeal.Make(number).WithRecyclesLeft(SolverBoard.RecyclesAllowed(options.Passes));
        return new SolvedDeal(number, position, solver.Solve(position, options.Mode, budget));
    }
}
