using System.Globalization;
using Klondike.Game;
using Klondike.Solver;

namespace Klondike;

/// <summary>Solves a range of numbered deals without a window: one line a deal, then a summary.</summary>
internal static class BatchSolve
{
    public static int Run(SolveOptions options, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var times = new List<double>();
        int won = 0, lost = 0, unknown = 0, checkedWins = 0, failed = 0;
        foreach (var (n, position, result) in SolvedDeals.InOrder(options))
        {
            double ms = result.Elapsed.TotalMilliseconds;
            times.Add(ms);
            switch (result.Answer)
            {
                case SolveAnswer.Won: won++; break;
                case SolveAnswer.Lost: lost++; break;
                default: unknown++; break;
            }
            output.WriteLine(string.Create(inv, $"{n} {Word(result.Answer)} {result.Moves.Count} {result.Positions} {ms:0.000}"));
            if (options.Check && result.Answer == SolveAnswer.Won)
            {
                checkedWins++;
                if (SolutionCheck.Replay(n, options.Mode, position, result.Moves) is { } fault)
                {
                    failed++;
                    output.WriteLine($"{n} CHECK FAILED: {fault}");
                }
                // The replay's garbage is collected here, not on the next deal's clock. With more
                // jobs the other threads solve on meanwhile, and a collection would stop all their clocks.
                if (options.Jobs == 1)
                    GC.Collect();
            }
        }
        times.Sort();
        int count = times.Count;
        output.WriteLine(string.Create(inv,
            $"deals {count}: won {won}, lost {lost}, unknown {unknown}; ms median {Percentile(times, 0.5):0.000}, 99th percentile {Percentile(times, 0.99):0.000}, max {times[^1]:0.000}"));
        output.WriteLine(string.Create(inv, $"peak memory {Environment.WorkingSet / (1024 * 1024)} MB now, {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB at most"));
        if (options.Check)
            output.WriteLine(string.Create(inv, $"replayed {checkedWins} wins on the game's board: {checkedWins - failed} won, {failed} failed"));
        return failed == 0 ? 0 : 1;
    }

    private static string Word(SolveAnswer answer) => answer switch
    {
        SolveAnswer.Won => "won",
        SolveAnswer.Lost => "lost",
        _ => "unknown",
    };

    /// <summary>The nearest-rank percentile of a sorted list.</summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
