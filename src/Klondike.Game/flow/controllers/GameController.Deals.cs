using System.Globalization;
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Numbered deals and the life of one game: which deal is played, asking before a game in
/// progress is thrown away, counting each game once in the statistics, and putting a saved game
/// back on the table at start.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The deal asked for on the command line: the first game deals it instead of a random one.</summary>
    public int? FirstDeal;

    /// <summary>The number of the deal on the table.</summary>
    public int DealNumber;

    /// <summary>Names the game on the table, so it is counted once however often it is saved.</summary>
    public string GameId = "";

    public UiLabel DealText = null!;
    public GameObject DealPrompt = null!;
    public UiLabel PromptNote = null!;
    public AskFirst Ask = null!;
    public UiButton RedoMenuBtn = null!;

    private bool resultRecorded;
    private int? nextAfterLoss;
    private SavedGame? setAside;

    /// <summary>A game has been dealt, is not over, and a card has been moved.</summary>
    public bool IsGameInProgress => isPlayGame && !resultRecorded && m_MoveCount > 0;

    /// <summary>The game on the table has been won, lost or given up, and counted.</summary>
    public bool IsGameOver => resultRecorded;

    public string? SavedGamePath => SceneManagers.instance.SavedGamePath;

    // Everything a fresh deal starts with; the deal itself follows.
    private void BeginDeal(int number)
    {
        MarkWinnable(number);
        MarkDaily(number);
        DemoPlayed = false;
        DealLost = false;
        DealNumber = number;
        Table.m_Instance.DealNumber = number;
        GameId = Guid.NewGuid().ToString("N");
        resultRecorded = false;
        // A change of the draw mode waits for the next deal; this is it.
        InitMode();
        BeginScore();
        ShowDealNumber();
        SavedGameFile.Delete(SavedGamePath, App.Log);
    }

    // TRANSLATORS: beside the clock: the number of the deal on the table, which plays the same on any machine.
    public void ShowDealNumber() => DealText.Text = DailyDate is { } date
        ? DailyDeal.Title(date)
        : Texts.Format("Game {0}", DealNumber.ToString(CultureInfo.InvariantCulture));

    /// <summary>Runs the action at once, or, while a game is in progress, after the player agrees to give it up.</summary>
    public void AbandonFirst(Action then) =>
        AskFirstIfPlaying(Texts.Get("Abandon this game?"), Texts.Get("It counts as a lost game."), Texts.Get("Abandon"), then);

    // TRANSLATORS: the button that answers no to giving up the game under way.
    private static string KeepPlaying => Texts.Get("Keep playing");

    private void AskFirstIfPlaying(string question, string detail, string yes, Action then)
    {
        if (!IsGameInProgress)
        {
            then();
            return;
        }
        Ask.Show(question, detail, yes, KeepPlaying, () =>
        {
            RecordResult(won: false);
            then();
        });
    }

    /// <summary>Deals the same number again from the start; a game with moves made counts as lost.</summary>
    public void PlayThisDealAgain()
    {
        if (!isPlayGame)
        {
            PlayDeal(FirstDeal ?? PickDeal());
            return;
        }
        int number = DealNumber;
        AskFirstIfPlaying(Texts.Get("Restart this deal?"), Texts.Get("The game so far counts as lost."), Texts.Get("Restart"), () => NewGame(number));
    }

    /// <summary>Deals a chosen number, asking first when a game is in progress.</summary>
    public void PlayDeal(int number)
    {
        if (!Deals.IsValid(number))
            return;
        if (!isPlayGame)
        {
            DealPrompt.SetActive(false);
            StartGame(number);
            ChangeASprite();
            return;
        }
        AbandonFirst(() => NewGame(number));
    }

    /// <summary>From the lose window: the lost deal again instead of a new one.</summary>
    public void TryLostDealAgain()
    {
        nextAfterLoss = DealNumber;
        ShowWindow("LoseWindow");
    }

    /// <summary>The menu offers Redo only when there is a move to make again.</summary>
    public void ShowRedoInMenu() => RedoMenuBtn.Interactable = isPlayGame && Compute.m_Instance.CanRedo;

    public void Redo()
    {
        AudioController.instance.PlayButton(true);
        // Redo is there whenever Undo is: not while dealing, showing a hint or in a window.
        if (isPlayGame && !resultRecorded && UndoBtn.Interactable)
            Table.m_Instance.HandleRedo();
    }

    /// <summary>
    /// Counts the game once: a win, or a loss when a card was moved; a game the demo played in is
    /// not the player's win, so it counts as played and not won, with no best time. The statistics are written
    /// before the saved game goes, and carry the game's name, so a stop in between never counts
    /// or resumes a game twice.
    /// </summary>
    public void RecordResult(bool won)
    {
        if (!isPlayGame || resultRecorded)
            return;
        resultRecorded = true;
        var manager = SceneManagers.instance;
        bool playerWon = won && !DemoPlayed;
        EndScore(playerWon);
        if (won || m_MoveCount > 0)
            manager.Statistics.Record(GameId, GameData.MODEDRAW, playerWon, m_Time, m_MoveCount, DealNumber, DealtWinnable, DealLost,
                DemoPlayed ? ScoringKind.None : Compute.m_Instance.Score.Kind, Compute.m_Instance.Score.Points, playerWon ? DailyDate : null);
        if (playerWon)
            manager.SaveTopScore(m_Time);
        SavedGameFile.Delete(SavedGamePath, App.Log);
    }

    // A game kept aside at start (another deal was asked for) is given up when the new one is dealt.
    private void CountSetAsideGame()
    {
        if (setAside is not { } game)
            return;
        setAside = null;
        if (game.Moves > 0)
            SceneManagers.instance.Statistics.Record(game.GameId, game.Mode, false, game.Seconds, game.Moves, game.Deal, game.DealtWinnable);
    }

    private IEnumerator<Wait> ResumeWhenStarted()
    {
        // Every object has had its start: the table's counter and the stored card back are in place.
        yield return Wait.Frame;
        var saved = SavedGameToResume();
        if (saved == null)
            yield break;
        BeginResume(saved);
        // The new card objects have their own start before they are laid on their piles.
        yield return Wait.Frame;
        FinishResume(saved);
    }

    private SavedGame? SavedGameToResume()
    {
        if (SavedGamePath is not { } path)
        {
            if (SceneManagers.instance.AnotherInstanceKeepsTheGame)
                PromptNote.Text = "Also open in another window: this game is not kept.";
            return null;
        }
        bool there = File.Exists(path);
        var saved = SavedGameFile.Read(path, App.Log);
        if (saved == null)
        {
            if (there)
                PromptNote.Text = Texts.Get("The last game could not be put back; it was set aside.");
            return null;
        }
        if (SceneManagers.instance.Statistics.Counted(saved.GameId))
        {
            App.Log.Line($"saved game: deal {saved.Deal} was already counted; removing it");
            SavedGameFile.Delete(path, App.Log);
            return null;
        }
        if (FirstDeal is int asked)
        {
            App.Log.Line($"saved game: deal {asked} was asked for; the game of deal {saved.Deal} is given up when it is dealt");
            setAside = saved;
            return null;
        }
        return saved;
    }

    private void BeginResume(SavedGame saved)
    {
        isPlayGame = true;
        SceneManagers.instance.isPlayGame = true;
        DealPrompt.SetActive(false);
        DealNumber = saved.Deal;
        GameId = saved.GameId;
        DealtWinnable = saved.DealtWinnable;
        DemoPlayed = saved.DemoPlayed;
        // Restart this deal keeps the mark, as it does for a deal picked in this run.
        winnablePick = saved.DealtWinnable ? saved.Deal : -1;
        resultRecorded = false;
        GameData.MODEDRAW = saved.Mode;
        ResumeScore(saved);
        ResumeDaily(saved);
        ShowDealNumber();
        Table.m_Instance.DealNumber = saved.Deal;
        Table.m_Instance.InitTable();
    }

    private void FinishResume(SavedGame saved)
    {
        Table.m_Instance.LayOutSaved(saved);
        Time = saved.Seconds;
        MoveCount = saved.Moves;
        ActiveUI(true);
        // Every card turned up: the game may finish itself whenever the player likes.
        ShowAutoWinButton(Compute.m_Instance.ChecAutokWin());
        ChangeASprite();
        SaveGame();
        App.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"saved game: resumed deal {saved.Deal}, {saved.Moves} moves, {saved.Seconds} s"));
    }

    // Our own windows pop up from the middle, as the menu does.
    private void ToggleOwnWindow(GameObject window, GameObject panel, bool open)
    {
        if (open)
        {
            PauseClock();
            window.SetActive(true);
            if (window.GetComponent<IOpensWithWindow>() is { } opening)
                opening.Opened();
            App.Tweens.ScaleTo(panel, Vector3.One, WindowTime);
        }
        else
        {
            if (!OwnWindowOpenBesides(window))
                ResumeClock();
            App.Tweens.ScaleTo(panel, Vector3.Zero, WindowTime, Ease.OutQuad, () => window.SetActive(false));
        }
    }

    private bool OwnWindowOpenBesides(GameObject closing)
    {
        for (int i = Array.IndexOf(WindowNames, StatisticsPanel.WindowName); i < Window.Length; i++)
            if (Window[i] != closing && Window[i].ActiveSelf)
                return true;
        return false;
    }
}
