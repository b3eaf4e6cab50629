/*
 * Pins down when the engine's tweens, timers, routines and component starts act relative to frames
 * and to each other. Each test sets work going on a headless app, advances it by frames or
 * seconds, and reads a log or counter filled by callbacks. Time moves only through those calls,
 * which makes exact orders and frame numbers testable.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Tests.Engine;

public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so clocks, tweens
    /// and frame times set in one case do not reach another.
    /// </summary>
    private readonly Headless headless = new();
    private App App => headless.App;

    public void Dispose() => headless.Dispose();

    private GameObject NewObject(string name = "o") => App.CurrentScene.CreateObject(name);

    [Fact]
    public void Completion_runs_after_the_starting_call_even_for_zero_duration()
    {
        var log = new List<string>();
        var o = NewObject();
        App.Tweens.MoveTo(o, new Vector3(1, 2, 3), 0f, Ease.Linear, () => log.Add("done"));
        log.Add("returned");
        // Even a tween of zero length must not call back inside MoveTo, so callers can finish
        // their own setup before the completion runs.
        Assert.Equal(["returned"], log);
        headless.Frame();
        Assert.Equal(["returned", "done"], log);
        Assert.Equal(new Vector3(1, 2, 3), o.Position);
    }

    [Fact]
    public void Completions_run_in_start_order_and_cancel_all_drops_the_rest()
    {
        var log = new List<string>();
        var a = NewObject("a");
        var b = NewObject("b");
        App.Tweens.MoveX(a, 5, 0.1f, Ease.Linear, () => log.Add("a"));
        // The delay sits between two moves of the same length, so completions grouped by kind
        // would give a different order.
        App.Tweens.Delay(0.1f, () => log.Add("delay"));
        App.Tweens.MoveY(b, 5, 0.1f, Ease.Linear, () => log.Add("b"));
        headless.Run(0.2f);
        Assert.Equal(["a", "delay", "b"], log);

        log.Clear();
        App.Tweens.MoveX(a, 0, 0.5f, Ease.Linear, () => log.Add("late"));
        App.Tweens.Delay(0.5f, () => log.Add("late delay"));
        headless.Run(0.2f);
        // Cancelled 0.2 s into work lasting 0.5 s; the further second would be ample for a
        // surviving callback to show itself.
        App.Tweens.CancelAll();
        headless.Run(1f);
        Assert.Empty(log);
        Assert.Equal(0, App.Tweens.Count);
    }

    [Fact]
    public void The_move_started_last_decides_where_an_object_rests_while_the_earlier_completion_still_runs()
    {
        var log = new List<string>();
        var o = NewObject();
        App.Tweens.MoveTo(o, new Vector3(10, 10, 0), 0.5f, Ease.Linear, () => log.Add($"first {App.Clock.Time:0.00}"));
        headless.Run(0.1f);
        // Starts at about 0.1 s and ends at about 0.3 s, while the first move runs until 0.5 s.
        // The check near 0.35 s therefore sees only the second completion, and the one near 0.65 s
        // sees both, with the object still where the second move put it.
        App.Tweens.MoveTo(o, new Vector3(-1, -1, -1), 0.2f, Ease.Linear, () => log.Add("second"));
        headless.Run(0.25f);
        Assert.Equal(["second"], log);
        Assert.Equal(new Vector3(-1, -1, -1), o.Position);
        headless.Run(0.3f);
        Assert.Equal(2, log.Count);
        Assert.StartsWith("first", log[1]);
        Assert.Equal(new Vector3(-1, -1, -1), o.Position);
    }

    [Fact]
    public void A_chain_started_from_completions_keeps_time()
    {
        // Seven links of 0.3 s each must end at 2.1 s, not a frame later per link.
        double endedAt = 0;
        var o = NewObject();
        int links = 0;
        void Next()
        {
            // Counts completions: the move started below the function is the first link and Next
            // starts the other six, so the seventh completion ends the chain.
            if (++links == 7)
            {
                endedAt = App.Clock.Time;
                return;
            }
            App.Tweens.MoveX(o, links, 0.3f, Ease.Linear, Next);
        }
        App.Tweens.MoveX(o, 0, 0.3f, Ease.Linear, Next);
        double start = App.Clock.Time;
        headless.Run(3f);
        // Allows one frame of rounding for the whole chain. Starting each link from the frame that
        // noticed the last one's end would pile up delay link by link.
        Assert.InRange(endedAt - start, 2.1 - 1e-6, 2.1 + headless.FrameTime + 1e-6);
    }

    /// <summary>
    /// Points that follow from the formulas: InCubic at 0.5 is 0.5 cubed, 0.125; OutQuad at 0.5 is
    /// 1 - 0.25, 0.75; InOutQuad at 0.25 is 2 * 0.0625, 0.125, and mirrors to 0.875 at 0.75.
    /// </summary>
    public static TheoryData<Ease, float, float> EasePoints => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 1f, 1f },
        { Ease.InCubic, 0f, 0f },
    };

    [Theory, MemberData(nameof(EasePoints))]
    public void Ease_curves_at_fixed_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Apply(ease, t), 5);

    /// <summary>
    /// The uneven row shows the rule. With 0.25 s and 0.1 s frames, later firings are due 0.25, 0.5
    /// and 0.75 s after the first, which land on frames 4, 6 and 9. Counting anew from each actual
    /// firing would drift to frames 4 and 7.
    /// </summary>
    public static TheoryData<float, float, int[]> TimerTicks => new()
    {
        // interval, frame time, frames (1-based) on which the timer fires within the first 10 frames
        { 0.1f, 0.05f, [1, 3, 5, 7, 9] },
        { 0.1f, 0.1f, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
        { 0.25f, 0.1f, [1, 4, 6, 9] },
        { 1f / 30f, 1f / 60f, [1, 3, 5, 7, 9] },
    };

    [Theory, MemberData(nameof(TimerTicks))]
    public void Repeating_timer_fires_at_once_then_every_interval(float interval, float frameTime, int[] expected)
    {
        headless.FrameTime = frameTime;
        var owner = NewObject().AddComponent<TestComponent>();
        var fired = new List<int>();
        int frame = 0;
        // The callback reads the shared frame variable when it fires. It is still 0 here, so a
        // timer that fired inside Repeat would log 0 and fail.
        App.Timers.Repeat(owner, () => fired.Add(frame), interval);
        for (frame = 1; frame <= 10; frame++)
            headless.Frame();
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void A_cancelled_timer_stops()
    {
        var owner = NewObject().AddComponent<TestComponent>();
        int calls = 0;
        App.Timers.Repeat(owner, () => calls++, 0.5f);
        headless.Run(1.2f);
        // Firings at the start, after 0.5 s and after 1 s make three within 1.2 s.
        Assert.Equal(3, calls);
        App.Timers.Cancel(owner);
        headless.Run(2f);
        Assert.Equal(3, calls);
    }

    private static IEnumerator<Wait> Waits(List<string> log, Wait wait)
    {
        log.Add("begin");
        yield return wait;
        log.Add("end");
    }

    [Fact]
    public void A_routine_ends_without_resuming_when_its_owner_is_deactivated()
    {
        var o = NewObject();
        var owner = o.AddComponent<TestComponent>();
        var log = new List<string>();
        owner.StartRoutine(Waits(log, Wait.ForSeconds(0.5f)));
        headless.Run(0.2f);
        o.SetActive(false);
        headless.Run(1f);
        // Waking the owner again must not revive the routine: deactivation ends it for good, so
        // "end" never gets logged.
        o.SetActive(true);
        headless.Run(1f);
        Assert.Equal(["begin"], log);
    }

    [Fact]
    public void A_real_time_wait_ignores_the_time_scale_and_a_frame_wait_takes_one_frame()
    {
        var owner = NewObject().AddComponent<TestComponent>();
        var real = new List<string>();
        var frame = new List<string>();
        App.Clock.TimeScale = 0;
        owner.StartRoutine(Waits(real, Wait.ForRealSeconds(0.5f)));
        owner.StartRoutine(Waits(frame, Wait.Frame));
        headless.Frame();
        Assert.Equal(["begin", "end"], frame);
        // The checks fall after 21 and 36 frames, on either side of the half second of real time,
        // so they depend on the headless app's default frame time.
        headless.Frames(20);
        Assert.Equal(["begin"], real);
        headless.Frames(15);
        Assert.Equal(["begin", "end"], real);
        Assert.Equal(0, App.Clock.Time);
    }

    private sealed class StartCounter : Component
    {
        public int Starts;
        protected internal override void OnStart() => Starts++;
    }

    [Fact]
    public void A_component_on_an_inactive_object_starts_when_it_becomes_active_and_keeps_nobody_busy_meanwhile()
    {
        var o = NewObject();
        o.SetActive(false);
        var c = o.AddComponent<StartCounter>();
        headless.Frames(3);
        Assert.Equal(0, c.Starts);
        // A start still pending on an inactive object must not count as work in progress, or the
        // app would look busy for as long as the object stayed off.
        Assert.False(App.IsBusy);
        o.SetActive(true);
        headless.Frame();
        // Switching off and on again after the first start must not cause a second one.
        o.SetActive(false);
        o.SetActive(true);
        headless.Frame();
        Assert.Equal(1, c.Starts);
    }
}
