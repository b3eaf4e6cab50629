/*
 * Pairs a clock with a duration; the private constructor leaves the static members to build waits,
 * though default(Wait) equals Frame because that kind is zero.
 */
namespace Klondike.Engine;

/// <summary>What a waiting routine waits for before it resumes.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    public WaitKind Kind { get; }
    public float Seconds { get; }

    public static Wait Frame => new(WaitKind.Frame, 0);
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds);
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
}
