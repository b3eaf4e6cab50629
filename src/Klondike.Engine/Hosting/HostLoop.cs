namespace Klondike.Engine;

/// <summary>
/// The desktop main loop's decisions, apart from any window library so a fake clock can drive
/// it: when to sleep, which pointer state a frame sees, and what time it is stepped by.
/// </summary>
public sealed class HostLoop(App app, IHostWindow window)
{
    // A minimised window is not drawn; looking for its restore now and then is enough.
    private const double MinimisedWaitSeconds = 0.25;

    private readonly Queue<PointerState> buttonChanges = new();

    /// <summary>Stop after this many frames, never waiting for input (scripted runs).</summary>
    public int? Frames { get; init; }

    public int FramesDone { get; private set; }

    public void Run()
    {
        bool first = true;
        double lastStep = window.Now;
        while (!window.ShouldClose && !app.QuitRequested && !(Frames is int n && FramesDone >= n))
        {
            bool input = window.TakeInput(app, buttonChanges);
            if (window.IsMinimised && Frames == null)
            {
                // Time spent minimised is not played: the clock pauses.
                buttonChanges.Clear();
                double from = window.Now;
                window.WaitForInput(MinimisedWaitSeconds);
                lastStep += window.Now - from;
                continue;
            }
            double now = window.Now;
            if (Frames == null && !first && !input && buttonChanges.Count == 0 && !app.IsBusy)
            {
                double due = app.SecondsUntilDue() - (now - lastStep);
                if (due > 0)
                {
                    window.WaitForInput(due);
                    continue;
                }
            }

            // One button change per frame, so a press and release that came together are still
            // a press on one frame and a release on the next.
            var pointer = buttonChanges.Count > 0 ? buttonChanges.Dequeue() : window.Pointer;
            // All the time since the last step, however long the wait: the engine caps only the
            // animation step, never the game clock.
            float delta = first ? 0f : (float)(now - lastStep);
            first = false;
            lastStep = now;
            app.Step(delta, pointer);
            window.Draw(app);
            FramesDone++;
            Pace(now);
        }
    }

    private void Pace(double frameStart)
    {
        if (app.TargetFrameRate <= 0)
            return;
        double left = frameStart + 1.0 / app.TargetFrameRate - window.Now;
        if (left > 0.0005)
            window.Sleep(left);
    }
}
