using System.Numerics;
using Klondike.Engine;

namespace Klondike.Tests.Host;

/// <summary>A window on a fake clock: waits and sleeps move the clock, input arrives at scripted times.</summary>
internal sealed class FakeWindow : IHostWindow
{
    private readonly SortedList<double, List<Action<Queue<PointerState>>>> script = [];
    private readonly RecordingRenderer renderer = new();

    public double Now { get; private set; }
    public double EndAt { get; set; } = double.MaxValue;
    public bool ShouldClose => Now >= EndAt;
    public bool IsMinimised => MinimisedFrom <= Now && Now < MinimisedUntil;
    public double MinimisedFrom { get; set; } = double.MaxValue;
    public double MinimisedUntil { get; set; }
    public PointerState Pointer { get; private set; }

    /// <summary>Real seconds each drawn frame takes; a stall makes one frame that much longer.</summary>
    public double DrawSeconds { get; set; } = 0.002;
    public int? StallOnFrame { get; set; }
    public double StallSeconds { get; set; }

    public int Draws { get; private set; }
    public int Waits { get; private set; }

    /// <summary>A press and its release in one poll, as a tap on a touchpad sends them.</summary>
    public void ClickAt(double time, Vector2 at) => At(time, q =>
    {
        q.Enqueue(new PointerState(at, true));
        q.Enqueue(new PointerState(at, false));
        Pointer = new PointerState(at, false);
    });

    /// <summary>The button goes down there and stays down.</summary>
    public void PressAt(double time, Vector2 at) => At(time, q =>
    {
        q.Enqueue(new PointerState(at, true));
        Pointer = new PointerState(at, true);
    });

    /// <summary>The pointer jumps there, the button as it was.</summary>
    public void MoveTo(double time, Vector2 at) => At(time, _ => Pointer = Pointer with { Position = at });

    /// <summary>Called as each frame is drawn, with the time it was drawn at.</summary>
    public Action<double>? Drawn { get; set; }

    private void At(double time, Action<Queue<PointerState>> input)
    {
        if (!script.TryGetValue(time, out var list))
            script[time] = list = [];
        list.Add(input);
    }

    public bool TakeInput(App app, Queue<PointerState> buttonChanges)
    {
        bool any = false;
        while (script.Count > 0 && script.Keys[0] <= Now)
        {
            foreach (var input in script.Values[0])
                input(buttonChanges);
            script.RemoveAt(0);
            any = true;
        }
        return any;
    }

    public bool WaitForInput(double seconds)
    {
        Waits++;
        double timeUp = Now + seconds, until = timeUp;
        if (script.Count > 0)
            until = Math.Min(until, script.Keys[0]);
        // Being minimised or restored is an event of its own: it ends a wait.
        foreach (double change in (double[])[MinimisedFrom, MinimisedUntil])
            if (change > Now)
                until = Math.Min(until, change);
        Now = Math.Min(Math.Max(until, Now), EndAt);
        return Now < timeUp;
    }

    public void Sleep(double seconds) => Now += seconds;

    public bool Draw(App app)
    {
        bool shown = Draws == 0 ? Whole(app) : app.DrawChanges(renderer);
        Drawn?.Invoke(Now);
        Now += DrawSeconds;
        if (Draws == StallOnFrame)
            Now += StallSeconds;
        Draws++;
        return shown;
    }

    private bool Whole(App app)
    {
        app.Draw(renderer);
        return true;
    }
}
