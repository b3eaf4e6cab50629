using System.Diagnostics;

namespace Klondike.Engine;

/// <summary>
/// How much of a background load one frame runs, chosen by the host: a window spends a slice of
/// its frame time, so the splash keeps moving; a run without one takes a fixed number of steps,
/// so that it does the same work frame by frame every time.
/// </summary>
public readonly record struct LoadBudget
{
    private LoadBudget(int steps, double seconds)
    {
        Steps = steps;
        Seconds = seconds;
    }

    /// <summary>Steps of the load per frame, when the budget is counted in steps.</summary>
    public int Steps { get; }

    /// <summary>Seconds of the load per frame, when the budget is counted in time.</summary>
    public double Seconds { get; }

    public static LoadBudget StepsPerFrame(int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        return new LoadBudget(steps, 0);
    }

    public static LoadBudget TimePerFrame(TimeSpan time)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(time, TimeSpan.Zero);
        return new LoadBudget(0, time.TotalSeconds);
    }

    /// <summary>
    /// Whether a frame that began at this timestamp and took these steps may take another; every
    /// frame takes one at least, so that a slow moment never stalls a load.
    /// </summary>
    internal bool AllowsMore(long startedAt, int stepsTaken) =>
        Steps > 0 ? stepsTaken < Steps : stepsTaken == 0 || Stopwatch.GetElapsedTime(startedAt).TotalSeconds < Seconds;
}
