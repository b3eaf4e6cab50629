/*
 * Runs iterator bodies that yield a Wait between steps. Start runs a body to its first wait and
 * queues it in `added`; Resume moves the queue into `routines`, steps the bodies whose wait is
 * over and drops the dead ones. Stopping only sets Dead, so both lists keep their shape until
 * Resume sweeps. The two wake queries tell an idle loop how long it may sleep.
 */
namespace Klondike.Engine;

/// <summary>Waiting routines owned by components; a routine ends when its owner goes away.</summary>
public sealed class RoutineRunner
{
    private sealed class Routine
    {
        public required Component Owner;
        public required IEnumerator<Wait> Body;
        public WaitKind Kind;
        public double WakeAt;
        public long StartedFrame;
        public bool Dead;
    }

    private readonly List<Routine> routines = [];
    private readonly List<Routine> added = [];
    private readonly GameClock clock;

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    public int Count => routines.Count + added.Count;

    public void Start(Component owner, IEnumerator<Wait> body)
    {
        var r = new Routine { Owner = owner, Body = body, StartedFrame = clock.Frame };
        // A routine runs to its first wait at once.
        if (Step(r))
            added.Add(r);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner)
                r.Dead = true;
        foreach (var r in added)
            if (r.Owner == owner)
                r.Dead = true;
    }

    /// <summary>The earliest time a routine wakes, for an idle window that must still wake up on time.</summary>
    internal bool HasFrameWaiters()
    {
        foreach (var r in routines)
            if (!r.Dead && r.Kind == WaitKind.Frame)
                return true;
        // Queued routines count whatever their wait, since NextWakeRealSeconds looks only at
        // `routines`.
        return added.Count > 0;
    }

    /// <summary>
    /// Seconds from now, not a clock time: zero or less means due, double.MaxValue means nothing to
    /// wake for. With 3 game seconds left at TimeScale 2 the result is 1.5; at TimeScale 0 a game
    /// wait never shortens it.
    /// </summary>
    internal double NextWakeRealSeconds()
    {
        double next = double.MaxValue;
        foreach (var r in routines)
        {
            if (r.Dead)
                continue;
            double inReal = r.Kind switch
            {
                WaitKind.RealSeconds => r.WakeAt - clock.RealTime,
                WaitKind.GameSeconds => clock.TimeScale > 0 ? (r.WakeAt - clock.Time) / clock.TimeScale : double.MaxValue,
                _ => 0,
            };
            next = Math.Min(next, inReal);
        }
        return next;
    }

    internal void Resume()
    {
        // A body may call Start while it is stepped below; that routine lands in `added` and joins
        // at the next Resume.
        routines.AddRange(added);
        added.Clear();
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Dead || !r.Owner.IsActiveAndEnabled)
            {
                // An inactive or disabled owner ends the routine for good; enabling it again does
                // not resume it.
                r.Dead = true;
                continue;
            }
            bool due = r.Kind switch
            {
                WaitKind.Frame => clock.Frame > r.StartedFrame,
                WaitKind.GameSeconds => clock.Time >= r.WakeAt,
                _ => clock.RealTime >= r.WakeAt,
            };
            if (due && !Step(r))
                r.Dead = true;
        }
        routines.RemoveAll(static r => r.Dead);
    }

    private bool Step(Routine r)
    {
        if (!r.Body.MoveNext())
            return false;
        var wait = r.Body.Current;
        r.Kind = wait.Kind;
        r.StartedFrame = clock.Frame;
        // Counted from now, not from the previous WakeAt: a 1 s wait due at 5.0 but stepped at
        // 5.02 next wakes at 6.02.
        r.WakeAt = wait.Kind switch
        {
            WaitKind.GameSeconds => clock.Time + wait.Seconds,
            WaitKind.RealSeconds => clock.RealTime + wait.Seconds,
            _ => 0,
        };
        return true;
    }
}
