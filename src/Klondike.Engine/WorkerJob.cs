namespace Klondike.Engine;

/// <summary>
/// Work on a worker thread whose result its owner takes on the main thread. The owner's timer looks
/// in until the work is done, since a window at rest draws no frames to notice it.
/// </summary>
public sealed class WorkerJob<T>(Component owner)
{
    private const float PollSeconds = 0.05f;

    private Task<T>? work;
    private Action<Task<T>>? done;

    public bool IsRunning => work != null;

    /// <summary>Watches the work; <paramref name="whenDone"/> gets it, finished, in a frame's timer step.</summary>
    public void Start(Task<T> task, Action<Task<T>> whenDone)
    {
        work = task;
        done = whenDone;
        owner.App.Timers.Repeat(owner, Poll, PollSeconds);
    }

    private void Poll()
    {
        if (work is not { IsCompleted: true } finished)
            return;
        var then = done!;
        work = null;
        done = null;
        owner.App.Timers.Cancel(owner);
        then(finished);
    }
}
