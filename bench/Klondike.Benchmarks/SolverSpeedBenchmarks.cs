using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Klondike.Game;
using Klondike.Solver;

namespace Klondike.Benchmarks;

/// <summary>
/// How fast the solver searches: deals it proves lost only after a large search, each
/// searched to its answer with no clock, so every run visits exactly the same positions and the
/// time per position is all that changes. The table is the batch's and is reused between runs.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SolverSpeedBenchmarks
{
    private readonly KlondikeSolver solver = new(1 << 22);
    private SolverPosition position = null!;
    private DrawMode mode;

    /// <summary>Cards drawn at a time and the deal's number.</summary>
    [Params("3 280", "3 335", "3 500", "3 584", "1 367")]
    public string Deal { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var parts = Deal.Split(' ');
        mode = parts[0] == "3" ? DrawMode.Three : DrawMode.One;
        position = NumberedDeal.Make(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Benchmark]
    public long SearchToTheAnswer()
    {
        var result = solver.Solve(position, mode, SolveBudget.Positions(long.MaxValue));
        if (result.Answer != SolveAnswer.Lost)
            throw new InvalidOperationException($"deal {Deal}: {result.Answer}, not lost");
        return result.Positions;
    }
}
