namespace Klondike.Engine;

/// <summary>Game time (scaled, delta capped) and real time, advanced once per frame.</summary>
public sealed class GameClock
{
    /// <summary>A stalled window must not make animations jump.</summary>
    public const float MaxDelta = 0.1f;

    public float TimeScale { get; set; } = 1f;
    public float Delta { get; private set; }
    public double Time { get; private set; }
    public float RealDelta { get; private set; }
    public double RealTime { get; private set; }
    public long Frame { get; private set; }

    internal void Advance(float realDelta)
    {
        RealDelta = Math.Max(0, realDelta);
        RealTime += RealDelta;
        Delta = Math.Min(RealDelta, MaxDelta) * TimeScale;
        Time += Delta;
        Frame++;
    }
}
