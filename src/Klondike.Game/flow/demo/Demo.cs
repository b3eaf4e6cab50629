using Klondike.Engine;
using Klondike.Solver;

namespace Klondike.Game;

/// <summary>
/// Plays the solver's win on the table, one move every 0.4 s, through the same press, drag and
/// release a player makes, so every move flies as usual. A click stops it; the keyboard's handler
/// stops it at any key. Where it cannot go on, it stops and says so.
/// </summary>
public sealed class Demo : Component, IUpdatable
{
    private static readonly SolveBudget Budget = SolveBudget.Time(TimeSpan.FromSeconds(3));

    public LostWatch Watch = null!;
    public DemoNotice Notice = null!;

    private IReadOnlyList<SolverMove> moves = [];
    private int next;
    private bool solving;
    private bool solved;
    private bool wasDown;

    public bool IsRunning { get; private set; }

    /// <summary>The solver's moves played since the demo last found its win.</summary>
    public int Played => next;

    /// <summary>Once the table rests (a window closing first), asks the solver for a win from there and plays it.</summary>
    public void Begin()
    {
        if (IsRunning || !GameController.instance.isPlayGame)
            return;
        Notice.Hide();
        IsRunning = true;
        solving = false;
        solved = false;
        App.Timers.Repeat(this, Step, Timings.DemoMove);
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        if (solving)
            SolverService.instance.Cancel();
        solving = false;
        App.Timers.Cancel(this);
        App.Log.Line("demo: stopped");
    }

    public void OnUpdate()
    {
        bool down = App.PointerDown;
        bool pressed = down && !wasDown;
        wasDown = down;
        if (IsRunning && pressed)
            Stop();
    }

    private void Solve()
    {
        if (solving || !Watch.IsSettled())
            return;
        if (SolverBoard.TryFromBoard(Compute.m_Instance) is not { } board)
        {
            CannotGoOn("the table is no position the solver can read");
            return;
        }
        solving = true;
        SolverService.instance.Start(board, SolverBoard.Current, Budget, Solved);
    }

    private void Solved(SolveResult result)
    {
        solving = false;
        if (!IsRunning)
            return;
        if (result.Answer != SolveAnswer.Won)
        {
            CannotGoOn($"no win found from here (the solver answered {result.Answer})");
            return;
        }
        moves = result.Moves;
        next = 0;
        solved = true;
        App.Log.Line("demo: playing " + moves.Count + " moves");
    }

    // The table is the player's again, told why in words; the log says more.
    private void CannotGoOn(string why)
    {
        App.Log.Line("demo: " + why);
        Stop();
        Notice.Show();
    }

    private void Step()
    {
        if (!solved)
        {
            Solve();
            return;
        }
        var flow = GameController.instance;
        if (flow.IsWindowOpen("AutoWinWindow"))
        {
            // Every card is face up: the game finishes itself from here.
            Stop();
            flow.GameBtns("RunAutoWin");
            return;
        }
        if (next >= moves.Count || flow.IsWindowOpen("WinWindow"))
        {
            Stop();
            return;
        }
        if (!TableRest.IsSettled(App, Allowance.HeldPointer | Allowance.OpenWindow))
            return;
        flow.MarkDemoPlayed();
        if (!SolverMovePlayer.Play(moves[next++]))
        {
            CannotGoOn("the table refused the solver's move");
            return;
        }
        // The solver's moves put cards up themselves, when they should.
        AutoMover.instance?.Cancel();
    }
}
