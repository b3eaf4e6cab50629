using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Klondike.Game;
using Klondike.Solver;

namespace Klondike.Benchmarks;

/// <summary>
/// The solver over numbered deals 1 to 1,000 in each draw mode, one second a deal, on one thread.
/// Before the measured run every win found is replayed on the game's own board, headless; a win
/// the board refuses stops the benchmark. The answers and the time per deal go to the console.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class SolverBenchmarks
{
    private const int Deals = 1000;
    private static readonly SolveBudget Budget = SolveBudget.Time(TimeSpan.FromSeconds(1));

    private readonly KlondikeSolver solver = new(1 << 22);
    private SolverPosition[] positions = [];

    [Params(DrawMode.One, DrawMode.Three)]
    public DrawMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        positions = [.. Enumerable.Range(1, Deals).Select(NumberedDeal.Make)];
        int won = 0, lost = 0;
        var times = new List<double>(Deals);
        for (int n = 1; n <= Deals; n++)
        {
            var result = solver.Solve(positions[n - 1], Mode, Budget);
            times.Add(result.Elapsed.TotalMilliseconds);
            if (result.Answer == SolveAnswer.Lost)
                lost++;
            if (result.Answer != SolveAnswer.Won)
                continue;
            won++;
            if (SolutionCheck.Replay(n, Mode, positions[n - 1], result.Moves) is { } fault)
                throw new InvalidOperationException($"deal {n}: the game's board refused the solver's win: {fault}");
        }
        times.Sort();
        Console.WriteLine($"// {Mode}: won {won}, lost {lost}, unknown {Deals - won - lost}; all {won} wins replayed on the board; "
            + $"ms median {times[Deals / 2 - 1]:0.000}, 99th percentile {times[Deals * 99 / 100 - 1]:0.000}, max {times[^1]:0.000}");
    }

    /// <summary>All 1,000 deals, the table reused from one solve to the next.</summary>
    [Benchmark]
    public int SolveDeals()
    {
        int won = 0;
        foreach (var position in positions)
        {
            if (solver.Solve(position, Mode, Budget).Answer == SolveAnswer.Won)
                won++;
        }
        return won;
    }
}
