namespace Klondike.Engine;

/// <summary>Game time (scaled), animation time (scaled, step capped) and real time, advanced once per frame.</summary>
public sealed class GameClock
{
    /// <summary>The longest animation step: a stalled frame must not make a moving card jump.</summary>
    public const float MaxDelta = 0.1f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds this frame: all of the real time that passed, scaled.</summary>
    public float Delta { get; private set; }
    public double Time { get; private set; }

    /// <summary>
    /// The step tweens and delayed calls move by. Only this one is capped: timers, routines and
    /// the play clock count every second, also the ones the host slept through while nothing moved.
    /// </summary>
    public float AnimationDelta { get; private set; }
    public double AnimationTime { get; private set; }

    public float RealDelta { get; private set; }
    public double RealTime { get; private set; }
    public long Frame { get; private set; }

    internal void Advance(float realDelta)
    {
        RealDelta = Math.Max(0, realDelta);
        RealTime += RealDelta;
        Delta = RealDelta * TimeScale;
        Time += Delta;
        AnimationDelta = Math.Min(RealDelta, MaxDelta) * TimeScale;
        AnimationTime += AnimationDelta;
        Frame++;
    }
}
