namespace Klondike.Engine;

/// <summary>What the host loop needs of a window: a clock, input, a way to wait, and a way to show a frame.</summary>
public interface IHostWindow
{
    /// <summary>Seconds on a monotonic clock.</summary>
    double Now { get; }

    bool ShouldClose { get; }

    /// <summary>While minimised the app is not stepped, so game time stands still.</summary>
    bool IsMinimised { get; }

    /// <summary>The pointer as it is now, in screen pixels.</summary>
    PointerState Pointer { get; }

    /// <summary>
    /// Takes the input that arrived since the last call, up to this moment: keys go to the app,
    /// every button change is queued with the position it happened at. Says whether anything
    /// arrived that needs a frame (input, a resize, an uncovered window).
    /// </summary>
    bool TakeInput(App app, Queue<PointerState> buttonChanges);

    /// <summary>
    /// Blocks until input arrives or the time has passed, without spinning. False when it is sure
    /// nothing arrived; true when something may have.
    /// </summary>
    bool WaitForInput(double seconds);

    /// <summary>Blocks for the time, whatever arrives (frame pacing).</summary>
    void Sleep(double seconds);

    /// <summary>
    /// Draws and shows the frame; says whether the window shows anything new. Input that arrives
    /// after this call is taken by the next <see cref="TakeInput"/>, never by this frame.
    /// </summary>
    bool Draw(App app);
}
