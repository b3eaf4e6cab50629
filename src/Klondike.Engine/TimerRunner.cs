namespace Klondike.Engine;

/// <summary>Repeating timers owned by components: first call at once, then every interval of game time.</summary>
public sealed class TimerRunner
{
    private sealed class Timer
    {
        public required Component Owner;
        public required Action Action;
        public float Interval;
        public double Due;
        public bool Fresh = true;
        public bool Dead;
    }

    private readonly List<Timer> timers = [];
    private readonly GameClock clock;

    internal TimerRunner(GameClock clock) => this.clock = clock;

    public int Count => timers.Count;

    /// <summary>Calls the action in this frame's timer step, then every interval.</summary>
    public void Repeat(Component owner, Action action, float interval)
    {
        if (interval <= 0)
            throw new ArgumentOutOfRangeException(nameof(interval));
        timers.Add(new Timer { Owner = owner, Action = action, Interval = interval, Due = clock.Time });
    }

    /// <summary>Calls the action once <paramref name="firstIn"/> seconds have passed, then every interval: a timer picked up again where it was stopped.</summary>
    public void RepeatAfter(Component owner, Action action, float interval, double firstIn)
    {
        if (interval <= 0)
            throw new ArgumentOutOfRangeException(nameof(interval));
        timers.Add(new Timer { Owner = owner, Action = action, Interval = interval, Due = clock.Time + Math.Max(0, firstIn), Fresh = false });
    }

    /// <summary>Game seconds until the owner's next timer call, or null when it has none.</summary>
    public double? SecondsUntilNext(Component owner)
    {
        double? next = null;
        foreach (var t in timers)
            if (t.Owner == owner && !t.Dead)
                next = Math.Min(next ?? double.MaxValue, t.Fresh ? 0 : t.Due - clock.Time);
        return next;
    }

    public void Cancel(Component owner)
    {
        foreach (var t in timers)
            if (t.Owner == owner)
                t.Dead = true;
    }

    public bool IsRunning(Component owner)
    {
        foreach (var t in timers)
            if (t.Owner == owner && !t.Dead)
                return true;
        return false;
    }

    internal double NextDueRealSeconds()
    {
        double next = double.MaxValue;
        if (clock.TimeScale <= 0)
            return next;
        foreach (var t in timers)
            if (!t.Dead)
                next = Math.Min(next, (t.Due - clock.Time) / clock.TimeScale);
        return next;
    }

    internal void Fire()
    {
        // Small tolerance so that float steps (for example 60 x 1/60) land on the tick they should.
        const double epsilon = 1e-6;
        int count = timers.Count;
        for (int i = 0; i < count; i++)
        {
            var t = timers[i];
            if (t.Dead || t.Owner.IsDestroyed)
            {
                t.Dead = true;
                continue;
            }
            if (t.Fresh)
            {
                // The schedule starts from the first call, whenever in the frame the timer was made.
                t.Fresh = false;
                t.Due = clock.Time + t.Interval;
                t.Action();
                continue;
            }
            while (!t.Dead && clock.Time + epsilon >= t.Due)
            {
                t.Due += t.Interval;
                t.Action();
            }
        }
        timers.RemoveAll(static t => t.Dead);
    }
}
