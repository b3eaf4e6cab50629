namespace Klondike.Engine;

/// <summary>
/// The desktop main loop's decisions, apart from any window library so a fake clock can drive
/// it: when to sleep, which pointer state a frame sees, and what time it is stepped by.
/// </summary>
public sealed class HostLoop(App app, IHostWindow window)
{
    // A minimised window is not drawn; looking for its restore now and then is enough.
    private const double MinimisedWaitSeconds = 0.25;

    // Shorter waits are not worth a sleep.
    private const double MinSleepSeconds = 0.0005;

    private readonly Queue<PointerState> buttonChanges = new();

    /// <summary>Stop after this many frames, never waiting for input (scripted runs).</summary>
    public int? Frames { get; init; }

    public int FramesDone { get; private set; }

    public void Run()
    {
        bool first = true;
        double lastStep = window.Now;
        double nextTurn = lastStep;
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
            if (Frames == null && !first && !input && buttonChanges.Count == 0)
            {
                // Busy, the next frame waits for its turn, but input may start it at once; idle, it
                // waits for input or the next timer. A wait that ends with nothing taken waits on,
                // and a turn that came with nothing at all is simply taken.
                bool busy = app.IsBusy;
                double due = busy ? nextTurn - now : app.SecondsUntilDue() - (now - lastStep);
                if (due > MinSleepSeconds)
                {
                    if (window.WaitForInput(due) || !busy)
                        continue;
                    now = window.Now;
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
            bool shown = window.Draw(app);
            FramesDone++;
            nextTurn = app.TargetFrameRate > 0 ? now + 1.0 / app.TargetFrameRate : now;
            // Frames that show something, or take input, come no closer than the frame rate allows:
            // they sleep out their turn. A frame that did neither (a tick while a card is held
            // still, say) began at least a turn after the last one shown, so input may start the
            // next frame as soon as it comes: the card follows a move in the very next frame drawn.
            // Scripted runs keep every frame's turn, so their frames span the time they always did.
            if (shown || input || Frames != null)
                SleepUntil(nextTurn);
        }
    }

    private void SleepUntil(double time)
    {
        double left = time - window.Now;
        if (left > MinSleepSeconds)
            window.Sleep(left);
    }
}
