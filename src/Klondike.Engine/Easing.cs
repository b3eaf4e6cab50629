namespace Klondike.Engine;

/// <summary>The value of each curve at progress t in 0..1.</summary>
public static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InCubic => t * t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (-2f * t + 2f) * (-2f * t + 2f) / 2f,
        // Three swings each way; the value is 0 again at t = 1, so the tween ends on its start value.
        Ease.Shake => MathF.Sin(t * 3f * MathF.Tau) * (1f - t),
        _ => 1f - (1f - t) * (1f - t),
    };
}
