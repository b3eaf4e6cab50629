using Klondike.Engine;
using Klondike.Solver;

namespace Klondike.Game;

/// <summary>
/// After each move, once every card rests, asks the solver on a worker whether the game can still
/// be won, face-down cards included; when it answers lost, opens the notice. A move, a drag or a
/// new deal drops the search under way.
/// </summary>
public sealed class LostWatch : Component, IUpdatable
{
    /// <summary>A mid-game search seldom needs more; without an answer the notice stays away.</summary>
    private static readonly SolveBudget Budget = SolveBudget.Time(TimeSpan.FromSeconds(3));

    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static LostWatch instance = null!;

    public LostNotice Notice = null!;
    public Demo Demo = null!;

    private int deals;
    private (int Deal, int Moves) asked = (-1, -1);
    private (int Deal, int Moves) searching = (-1, -1);
    private int search;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy() => Published.Forget(ref instance, this);

    protected override void OnStart() => Table.m_Instance.Chiabaixong += () =>
    {
        deals++;
        Notice.PlayedOn = false;
    };

    // How often a position not yet asked about is looked at again: the host sleeps when nothing moves.
    private const float RetrySeconds = 0.1f;

    public void OnUpdate() => Look();

    private void Look()
    {
        var position = (deals, GameController.instance.MoveCount);
        bool busy = search != 0 && SolverService.instance.Current == search;
        if (busy && (searching != position || IsDragging()))
            Drop();
        if (asked == position)
        {
            App.Timers.Cancel(this);
            return;
        }
        if (SolverService.instance.IsBusy || Demo.IsRunning || !IsSettled())
        {
            // Motion ends without input, and the host may then sleep: look again soon. A window or
            // no game at all changes only through input, which brings frames of its own.
            // Once nothing moves any more, the timer goes too: the start screen must not wake ten times a second.
            if (!IsMoving())
                App.Timers.Cancel(this);
            else if (!App.Timers.IsRunning(this))
                App.Timers.Repeat(this, Look, RetrySeconds);
            return;
        }
        App.Timers.Cancel(this);
        asked = position;
        var board = SolverBoard.TryFromBoard(Compute.m_Instance);
        if (board == null)
            return;
        searching = position;
        search = SolverService.instance.Start(board, SolverBoard.Current, Budget, Answered);
    }

    private void Answered(SolveResult result)
    {
        var from = searching;
        searching = (-1, -1);
        search = 0;
        var flow = GameController.instance;
        if (result.Answer == SolveAnswer.Lost && from == (deals, flow.MoveCount) && IsSettled())
        {
            bool atDeal = flow.MoveCount == 0;
            if (atDeal)
                flow.DealLost = true;
            App.Log.Line(atDeal ? "solver: this game can no longer be won (the deal cannot be won)" : "solver: this game can no longer be won");
            // A player who chose to play on is not asked again in this deal.
            if (!Notice.PlayedOn)
                Notice.Show(atDeal);
        }
    }

    private void Drop()
    {
        SolverService.instance.Cancel();
        searching = (-1, -1);
        search = 0;
        // Asked again once the cards rest.
        asked = (-1, -1);
    }

    private static bool IsDragging() => Compute.m_Instance.isDrag;

    private bool IsMoving() => App.Tweens.Count > 0 || Compute.m_Instance.Held.IsBusy || IsDragging() || SolverService.instance.IsBusy;

    /// <summary>A game is under way, the table is settled (the pointer may be down) and the notice is not up.</summary>
    public bool IsSettled()
    {
        var flow = GameController.instance;
        return flow.isPlayGame && flow.NewGameBtn.Interactable && !Notice.IsOpen && TableRest.IsSettled(App, Allowance.HeldPointer);
    }
}
