namespace Klondike.Solver;

/// <summary>How far one search may go: new positions visited and time spent, whichever ends first.</summary>
public readonly record struct SolveBudget(long MaxPositions, TimeSpan MaxTime)
{
    public static SolveBudget Positions(long count) => new(count, TimeSpan.MaxValue);

    public static SolveBudget Time(TimeSpan time) => new(long.MaxValue, time);
}
