using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Writes the game in progress to its file whenever a move has settled, and once more as the app
/// closes, so that closing, a kill or a power cut loses at most the seconds since the last move. A
/// write that fails is tried again with the next move and at the end, and the notice tells the player.
/// </summary>
public sealed class SavedGameKeeper : Component, IUpdatable, ISavedFile
{
    public const string GameLead = "The game cannot be saved: ";

    private string writtenGame = "";
    private int writtenMoves = -1;
    private int writtenUndo = -1;
    private int writtenRedo = -1;
    private int writtenSeconds = -1;
    private string? lastProblem;

    public void OnUpdate()
    {
        if (!GameController.instance.IsGameInProgress || !Changed())
            return;
        // Settled: nothing moves, so the board and the screen agree and no card is in two lists.
        // The window sleeps once the last card lands, so a frame after that is asked for.
        if (!CanSave())
        {
            App.RequestFrame();
            return;
        }
        Write();
    }

    /// <summary>Why the last write failed, or null while writes succeed.</summary>
    public string? SaveProblem => lastProblem;

    protected override void OnCreate() => App.Ending += WriteAtEnd;

    protected override void OnStart() => SaveProblemNotice.instance?.Watch(this, GameLead);

    protected override void OnDestroy() => App.Ending -= WriteAtEnd;

    // The run ends (the window closed, a stop signal): the clock since the last move is kept too.
    private void WriteAtEnd()
    {
        if (CanSave(Allowance.Animation) && (Changed() || GameController.instance.m_Time != writtenSeconds || lastProblem != null))
            Write();
        if (GameController.instance?.SavedGamePath is { } path)
            SavedGameOwner.Release(path);
    }

    // A game with moves, not over, on a settled table; a held pointer and an open window change nothing saved.
    private bool CanSave(Allowance more = Allowance.None) =>
        GameController.instance is { IsGameInProgress: true } && TableRest.IsSettled(App, Allowance.HeldPointer | Allowance.OpenWindow | more);

    private bool Changed()
    {
        var flow = GameController.instance;
        var board = Compute.m_Instance;
        return flow.GameId != writtenGame || flow.m_MoveCount != writtenMoves
            || board.m_Undo.Count != writtenUndo || board.m_Redo.Count != writtenRedo;
    }

    private void Write()
    {
        var flow = GameController.instance;
        var board = Compute.m_Instance;
        var game = SavedGame.Capture(flow.GameId, flow.DealNumber, flow.DealtWinnable, flow.m_Time, flow.m_MoveCount, board, demoPlayed: flow.DemoPlayed,
            daily: flow.DailyDate);
        string? path = flow.SavedGamePath;
        string? problem = path == null ? null : SavedGameFile.Write(path, game, App.Log);
        writtenGame = flow.GameId;
        writtenMoves = flow.m_MoveCount;
        writtenUndo = board.m_Undo.Count;
        writtenRedo = board.m_Redo.Count;
        writtenSeconds = flow.m_Time;
        // Play goes on in memory; the same failure is logged once, not after every move.
        if (problem != null && problem != lastProblem)
            App.Log.Line($"saved game: could not write {path}: {problem}");
        lastProblem = problem;
    }
}
