using Klondike.Engine;
using Klondike.Solver;

namespace Klondike.Game;

/// <summary>
/// The game's one solver: a search at a time, on a worker thread so play never waits for it, or
/// on the spot for a new deal's quick check. The answer is handed over on the main thread.
/// </summary>
public sealed class SolverService : Component, IUpdatable
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static SolverService instance = null!;

    /// <summary>Positions the table holds (32 bytes each): a few seconds of search, 32 MB.</summary>
    private const int Capacity = 1 << 20;

    // How often the frame loop looks for the answer while a search runs: the host sleeps otherwise.
    private const float PollSeconds = 0.05f;

    private readonly KlondikeSolver solver = new(Capacity);

    /// <summary>The search a worker runs: the solver's own, unless a test puts another in its place.</summary>
    public Func<SolverPosition, DrawMode, SolveBudget, CancellationToken, SolveResult> Search { get; set; }
    private Task<SolveResult>? running;
    private CancellationTokenSource? cancel;
    private Action<SolveResult>? answered;

    private int started;

    public bool IsBusy => running != null;

    /// <summary>The number Start gave the search under way, or 0.</summary>
    public int Current { get; private set; }

    public SolverService() => Search = solver.Solve;

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// Starts a search on a worker, in place of any other; the answer comes to done on the main
    /// thread unless cancelled first. Returns the search's number (see Current).
    /// </summary>
    public int Start(SolverPosition position, DrawMode mode, SolveBudget budget, Action<SolveResult> done)
    {
        Cancel();
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        answered = done;
        var search = Search;
        running = Task.Run(() => search(position, mode, budget, token), token);
        App.Timers.Repeat(this, Poll, PollSeconds);
        Current = ++started;
        return Current;
    }

    /// <summary>Stops the running search, if any, and waits the moment it takes to stop; its answer is dropped.</summary>
    public void Cancel()
    {
        if (running == null)
            return;
        cancel!.Cancel();
        try
        {
            running.Wait();
        }
        catch (AggregateException e)
        {
            // A search cancelled before it began ends so; any other failure is worth a line.
            if (e.InnerException is { } failure and not OperationCanceledException)
                LogFailure(failure);
        }
        Finish();
    }

    /// <summary>A search on the spot, after stopping any other: for waits short enough not to be felt.</summary>
    public SolveResult SolveNow(SolverPosition position, DrawMode mode, SolveBudget budget)
    {
        Cancel();
        var result = Search(position, mode, budget, CancellationToken.None);
        solver.GiveBackMemory();
        return result;
    }

    public void OnUpdate() => Poll();

    private void Poll()
    {
        if (running is not { IsCompleted: true } done)
            return;
        var then = answered;
        SolveResult result;
        if (done.Status == TaskStatus.RanToCompletion)
            result = done.Result;
        else
        {
            // A search that failed answers nothing it could know: the asker hears "unknown", the log why.
            if (done.Exception?.InnerException is { } failure)
                LogFailure(failure);
            result = new SolveResult(SolveAnswer.Unknown, [], 0, TimeSpan.Zero);
        }
        Finish();
        then?.Invoke(result);
    }

    private void LogFailure(Exception failure) =>
        App.Log.Line($"solver: the search failed: {failure.GetType().Name}: {failure.Message}");

    // The search is over (its worker done or never started): play may go on for an hour before the
    // next, so the memory it touched goes back.
    private void Finish()
    {
        solver.GiveBackMemory();
        App.Timers.Cancel(this);
        cancel?.Dispose();
        cancel = null;
        running = null;
        answered = null;
        Current = 0;
    }

    protected override void OnDestroy()
    {
        Cancel();
        Published.Forget(ref instance, this);
    }
}
