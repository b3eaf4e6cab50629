/*
 * Drives one game screen from its start through deals, button presses and windows to the recorded
 * result. OnStart applies the stored settings, fades the screen in and starts the
 * ResumeWhenStarted routine. Button names reach GameBtns, which starts a deal, asks
 * Table.m_Instance for a hint, an undo or the automatic finish, or toggles a window through
 * ShowWindow. Opening the win or lose window stops the clock and records the result, and the end
 * of its closing movement deals the next game through DealAgain. The clock is a repeating timer
 * registered under this controller; m_Time and m_MoveCount hold the numbers, and the labels have
 * to be refreshed whenever those fields are written directly.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Runs play on the game screen: deals, buttons by name, the six windows, the clock and the move counter.</summary>
public sealed partial class GameController : Component, ITableFlow
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static GameController instance = null!;

    // The six windows of play, then our own: statistics, choosing a deal, and a question asked first.
    public static readonly string[] WindowNames =
        ["PlayWindow", "SettingsWindow", "ThemeWindow", "AutoWinWindow", "WinWindow", "LoseWindow",
            "StatisticsWindow", "DealWindow", "ConfirmWindow", "OptionsWindow"];

    private static float WindowTime => Timings.Window;

    public UiImage Fade = null!;
    public SpriteRenderer Bg = null!;
    /// <summary>
    /// Runs parallel to WindowNames: Window[i] is the window called WindowNames[i], and its child 0
    /// is the panel that ShowWindow moves or scales.
    /// </summary>
    public GameObject[] Window = new GameObject[WindowNames.Length];
    public UiLabel TimeText = null!;
    public UiLabel MoveText = null!;
    public UiLabel WinTimeTxt = null!;
    public UiLabel WinTitleTxt = null!;
    public UiButton CelebrateBtn = null!;

    public static readonly string PlayerWon = Texts.Mark("You won!");
    // TRANSLATORS: the win window's title when the demo, not the player, finished the game.
    public static readonly string DemoWon = Texts.Mark("The demo solved this deal.");
    public UiLabel WinMovesTxt = null!;
    public UiLabel LoseTimeTxt = null!;
    public UiLabel LoseMovesTxt = null!;
    public UiButton NewGameBtn = null!;
    public UiButton UndoBtn = null!;
    public UiButton HintBtn = null!;

    /// <summary>The Undo button's two faces: its arrow, and the sparkle it shows while it reads "Auto".</summary>
    public Picture? UndoIcon;
    /// <summary>
    /// With the wanted picture null, ShowAutoWinButton changes the button's word and leaves its
    /// icon as it was.
    /// </summary>
    public Picture? AutoIcon;

    /// <summary>
    /// While true, a press of the Undo button finishes the game instead of taking a move back.
    /// ShowAutoWinButton sets it together with the button's word and icon, so change it there to
    /// keep them in step.
    /// </summary>
    public bool isAuto;
    /// <summary>
    /// False until the first StartGame; from then on StartGame takes the NewGame path, which resets
    /// the existing table instead of initialising it.
    /// </summary>
    public bool isPlayGame;
    public int m_MoveCount;
    public int m_Time;

    public int Time
    {
        get => m_Time;
        set
        {
            m_Time = value;
            ShowTime(value);
        }
    }

    public int MoveCount
    {
        get => m_MoveCount;
        set
        {
            m_MoveCount = value;
            ShowMove(value);
        }
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy() => Published.Forget(ref instance, this);

    protected override void OnStart()
    {
        // Set before play because SaveGame chooses by it between SavePoint and SaveTopScore.
        SceneManagers.instance.m_GameMode = GameMode.Classis;
        // InitMode comes before CheckUiMode, whose note compares the stored draw mode with the
        // mode of play set here.
        InitMode();
        CheckUiMode();
        CheckSound();
        CheckWinnable();
        CheckDesktopSettings();
        StartScoring();
        ApplyStoredBackground();
        ShowTime(m_Time);
        ShowMove(m_MoveCount);
        ShowLanguage();
        AdvertTexts.Attach(GameObject.Scene);
        ReportOverflows();
        // The fade image is switched off only when it has become fully clear, and the banner waits
        // for that same moment.
        App.Tweens.Fade(Fade, 0, Timings.FadeIn, Ease.OutQuad, () =>
        {
            Fade.GameObject.SetActive(false);
            AdManager.instance.ShowBanner();
        });
        FitBackground();
        StartRoutine(ResumeWhenStarted());
    }

    /// <summary>The felt covers the whole screen at its own proportions; what overhangs is cut off.</summary>
    public void FitBackground()
    {
        Bg.Sprite = Felt.For(background, App);
        var camera = App.MainCamera!;
        // The world position of the screen's far corner serves as half the visible width and
        // height, which holds while the camera is centred on the world's origin.
        var half = camera.ScreenToWorld(new Vector3(App.ScreenWidth, App.ScreenHeight, camera.GameObject.Position.Z));
        var scale = Bg.GameObject.LocalScale;
        var size = Bg.WorldBounds;
        // A sprite without extent would make the division below fail to give a usable scale, so
        // the old scale stays.
        if (size.X <= 0 || size.Y <= 0)
            return;
        // Dividing by the current scale gives the unscaled size, so repeated calls reach the same
        // result. The larger ratio wins so that no edge stays bare: a view of 10 by 6 over a
        // picture of 4 by 3 gives 2.5 and 2, and at 2.5 the picture measures 10 by 7.5.
        float fit = Math.Max(2 * half.X / (size.X / scale.X), 2 * half.Y / (size.Y / scale.Y));
        Bg.GameObject.LocalScale = new Vector3(fit, fit, 1);
    }

    public void StartGame()
    {
        if (isPlayGame)
        {
            NewGame();
            return;
        }
        // FirstDeal, when it is set, decides only this first game; the NewGame path above goes to
        // PickDeal for its number.
        StartGame(FirstDeal ?? PickDeal());
    }

    private void StartGame(int number)
    {
        // Set before the rest, so that code called from here on already sees a game in play.
        isPlayGame = true;
        SceneManagers.instance.isPlayGame = true;
        CountSetAsideGame();
        BeginDeal(number);
        Table.m_Instance.InitTable();
        App.Tweens.Delay(Timings.DealDelay, Table.m_Instance.CHIABAI);
        StopTimeCount();
        m_Time = 0;
        ShowTime(0);
        SaveGame();
    }

    public void NewGame() => NewGame(PickDeal());

    public void NewGame(int number)
    {
        AudioController.instance.PlayButton(true);
        // A win animation still running would go on over the new deal, and an Undo button left on
        // "Auto" would finish the new game at its first press, so both are ended before dealing.
        if (Table.m_Instance.isShowAnimation)
            Table.m_Instance.StopAnimation();
        ShowAutoWinButton(false);
        DealAgain(number);
    }

    // What a new game and the closing of the win or lose window share.
    private void DealAgain(int number)
    {
        BeginDeal(number);
        Table.m_Instance.ResetTable();
        App.Tweens.Delay(Timings.DealDelay, Table.m_Instance.CHIABAI);
        // New game, Undo and Hint go off while the cards are still to be dealt; DealAgain does not
        // turn them on again itself.
        ActiveUI(false);
        StopTimeCount();
        m_Time = 0;
        ShowTime(0);
        m_MoveCount = 0;
        ShowMove(0);
    }

    public void GameBtns(string name)
    {
        switch (name)
        {
            case "RandomShuffle":
                // The deal sits in the callback handed to AbandonFirst, so whatever must follow
                // the new deal belongs inside that callback, not after the call.
                AbandonFirst(() =>
                {
                    StartGame();
                    ChangeASprite();
                    AdManager.instance.ShowInt();
                });
                break;
            case "PuzzleWindowPlayBtn":
                AbandonFirst(() =>
                {
                    SceneManagers.instance.CurrentLevel = 1;
                    StartGame();
                });
                break;
            case "RunAutoWin":
                // ShowWindow toggles, so this pair relies on AutoWinWindow being open and
                // WinWindow closed: the first slides out while the second slides in and records
                // the win.
                Table.m_Instance.RunAutoWin();
                ShowWindow("AutoWinWindow");
                ShowWindow("WinWindow");
                break;
            case "HideAutoWin":
                AudioController.instance.PlayButton(true);
                ShowWindow("AutoWinWindow");
                // Turning the offer down keeps it within reach: the Undo button now reads "Auto"
                // and its next press calls RunAutoWin.
                ShowAutoWinButton(true);
                ActiveUI(true);
                break;
            case "HintBtn":
                AudioController.instance.PlayButton(true);
                Table.m_Instance.ShowHint();
                break;
            case "UndoBtn":
                AudioController.instance.PlayButton(true);
                if (isAuto)
                    RunAutoWin();
                else
                    Table.m_Instance.HandleUndo();
                break;
        }
    }

    /// <summary>
    /// An unknown name counts as closed. A window that ShowWindow is sliding or shrinking away
    /// still counts as open, because it is deactivated only when the movement ends.
    /// </summary>
    public bool IsWindowOpen(string name)
    {
        int i = Array.IndexOf(WindowNames, name);
        return i >= 0 && Window[i].ActiveSelf;
    }

    public bool AnyWindowOpen
    {
        get
        {
            for (int i = 0; i < Window.Length; i++)
                if (Window[i] != null && Window[i].ActiveSelf)
                    return true;
            return false;
        }
    }

    public void NewGameAvailable() => SceneManagers.instance.PlayGameController.m_NewGame.Interactable = true;

    /// <summary>
    /// Must name the same windows that ShowWindow moves with MoveY; a window changed to another
    /// movement there has to change here too.
    /// </summary>
    private static readonly string[] SlideAlongY = ["ThemeWindow", "AutoWinWindow", "WinWindow"];

    /// <summary>Whether the window's panel slides in from below (placed by its screen position, not within its window).</summary>
    public static bool SlidesAlongY(string window) => Array.IndexOf(SlideAlongY, window) >= 0;

    /// <summary>Where a window's panel rests on the screen, from its bottom.</summary>
    public static float WindowCentreY(App app) => app.ScreenHeight / 2f + GameData.WINDOW_RAISE;

    /// <summary>
    /// Toggles the named window: an inactive one opens, an active one closes, and an unknown name
    /// does nothing. Closing deactivates the window in the tween's callback, since doing so at once
    /// would hide the movement.
    /// </summary>
    public void ShowWindow(string name)
    {
        int i = Array.IndexOf(WindowNames, name);
        if (i < 0)
            return;
        var window = Window[i];
        var panel = window.GetChild(0);
        bool open = !window.ActiveSelf;
        int halfWidth = App.ScreenWidth / 2;
        int halfHeight = App.ScreenHeight / 2;
        float centreY = WindowCentreY(App);
        var tweens = App.Tweens;
        switch (name)
        {
            case "PlayWindow":
                if (open)
                {
                    ShowRedoInMenu();
                    window.SetActive(true);
                    tweens.ScaleTo(panel, Vector3.One, WindowTime);
                }
                else
                    tweens.ScaleTo(panel, Vector3.Zero, WindowTime, Ease.OutQuad, () => window.SetActive(false));
                break;
            case "SettingsWindow":
                if (open)
                {
                    // The marks are read again at each opening, because the stored choices and the
                    // draw mode note, which depends on the game in play, may have changed since
                    // the last one.
                    CheckSound();
                    CheckUiMode();
                    CheckWinnable();
                    CheckDesktopSettings();
                    window.SetActive(true);
                    // The panel rests at the middle of the screen and hides as far to the left of
                    // its edge: on a screen 1280 wide it moves between 640 and -640.
                    tweens.MoveX(panel, halfWidth, WindowTime);
                }
                else
                    tweens.MoveX(panel, -halfWidth, WindowTime, Ease.OutQuad, () => window.SetActive(false));
                break;
            case "ThemeWindow":
                if (open)
                {
                    window.SetActive(true);
                    tweens.MoveY(panel, centreY, WindowTime);
                }
                else
                    tweens.MoveY(panel, -halfHeight, WindowTime, Ease.OutQuad, () => window.SetActive(false));
                break;
            case "AutoWinWindow":
                if (open)
                {
                    AdManager.instance.ShowInt();
                    AudioController.instance.PlayAutoWin(true);
                    window.SetActive(true);
                    tweens.MoveY(panel, centreY, WindowTime);
                    ActiveUI(false);
                }
                else
                    tweens.MoveY(panel, -halfHeight, WindowTime, Ease.OutQuad, () =>
                    {
                        window.SetActive(false);
                        ActiveUI(true);
                    });
                break;
            case "WinWindow":
                if (open)
                {
                    AdManager.instance.ShowInt();
                    StopTimeCount();
                    AudioController.instance.PlayWinGame(true);
                    ActiveUI(false);
                    window.SetActive(true);
                    tweens.MoveY(panel, centreY, WindowTime);
                    // Copied from the play labels, so the window shows the same figures and
                    // wording the player last saw there.
                    WinMovesTxt.Text = MoveText.Text;
                    WinTimeTxt.Text = TimeText.Text;
                    // A game the demo finished is not the player's win: it says so and offers no celebration.
                    Translated.Attach(WinTitleTxt, DemoPlayed ? DemoWon : PlayerWon);
                    WinTitleTxt.FontSize = DemoPlayed ? 38 : 52;
                    CelebrateBtn.GameObject.SetActive(!DemoPlayed);
                    Table.m_Instance.EnablekAllCard();
                    RecordResult(won: true);
                }
                else
                    tweens.MoveY(panel, -halfHeight, WindowTime, Ease.OutQuad, () =>
                    {
                        window.SetActive(false);
                        // Closing this window is what starts the next game; DismissWinWindow is
                        // the way to close it without a deal.
                        DealAgain(PickDeal());
                    });
                break;
            case "LoseWindow":
                if (open)
                {
                    AdManager.instance.ShowInt();
                    AudioController.instance.PlayLoseGame(true);
                    window.SetActive(true);
                    tweens.ScaleTo(panel, Vector3.One, WindowTime);
                    ActiveHintButton(false);
                    StopTimeCount();
                    ActiveUI(false);
                    LoseMovesTxt.Text = MoveText.Text;
                    LoseTimeTxt.Text = TimeText.Text;
                    RecordResult(won: false);
                }
                else
                {
                    AudioController.instance.PlayLoseGame(false);
                    AudioController.instance.PlayButton(true);
                    Table.m_Instance.EnablekAllCard();
                    tweens.ScaleTo(panel, Vector3.Zero, WindowTime, Ease.OutQuad, () =>
                    {
                        window.SetActive(false);
                        // A number left in nextAfterLoss is used for one deal and then cleared, so
                        // the next loss goes back to PickDeal.
                        DealAgain(nextAfterLoss ?? PickDeal());
                        nextAfterLoss = null;
                    });
                }
                break;
            default:
                // Names in WindowNames without a case above, such as StatisticsWindow or
                // ConfirmWindow, arrive here.
                ToggleOwnWindow(window, panel, open);
                break;
        }
        // Waits for the opening movement to end, so the places logged are those where the window
        // comes to rest.
        if (open)
            App.Tweens.Delay(WindowTime, () => ButtonPlaces.Log(App, "window: " + name, window));
    }

    /// <summary>Slides the win window away without dealing: the win animation deals when it ends.</summary>
    public void DismissWinWindow()
    {
        // Index 4 is the place of "WinWindow" in WindowNames; reordering that list would make this
        // close another window.
        var window = Window[4];
        if (!window.ActiveSelf)
            return;
        App.Tweens.MoveY(window.GetChild(0), -(App.ScreenHeight / 2), WindowTime, Ease.OutQuad, () => window.SetActive(false));
    }

    /// <summary>
    /// Expects the button's child 0 to be the icon and child 1 the label. The label is required,
    /// while a missing icon image is passed over.
    /// </summary>
    public void ShowAutoWinButton(bool isShow)
    {
        // TRANSLATORS: the Undo button's word while the game offers to finish itself.
        Translated.Attach(UndoBtn.GameObject.GetChild(1).GetRequired<UiLabel>(), isShow ? Texts.Mark("Auto") : "Undo");
        if (UndoBtn.GameObject.GetChild(0).GetComponent<UiImage>() is { } icon && (isShow ? AutoIcon : UndoIcon) is { } picture)
            icon.Picture = picture;
        isAuto = isShow;
    }

    // The clock is not the buttons' business: it runs from the first touch until the game ends,
    // whatever windows open and close meanwhile.
    public void ActiveUI(bool isPlay)
    {
        NewGameBtn.Interactable = isPlay;
        UndoBtn.Interactable = isPlay;
        HintBtn.Interactable = isPlay;
    }

    /// <summary>
    /// Unlike ActiveUI, leaves the New game button as it is.
    /// </summary>
    public void ActiveHintButton(bool isShow)
    {
        HintBtn.Interactable = isShow;
        UndoBtn.Interactable = isShow;
    }

    /// <summary>
    /// Reached from the Undo button while it reads "Auto", when AutoWinWindow has already been
    /// closed; so only WinWindow is toggled here, unlike in the "RunAutoWin" case of GameBtns.
    /// </summary>
    public void RunAutoWin()
    {
        AudioController.instance.PlayButton(true);
        Table.m_Instance.RunAutoWin();
        ShowWindow("WinWindow");
    }

    public void RunWin()
    {
        SaveGame();
        Table.m_Instance.ShowAnimationWIn();
        Table.m_Instance.EnablekAllCard();
    }

    public void SaveGame()
    {
        // A game in which the demo made a move leaves no point or top score behind.
        if (DemoPlayed)
            return;
        if (SceneManagers.instance.m_GameMode == GameMode.Classis)
            SceneManagers.instance.SavePoint();
        else
            SceneManagers.instance.SaveTopScore(m_Time);
    }

    public void StartTimeCount() => App.Timers.Repeat(this, AddTime, 1.0f);

    public void StopTimeCount()
    {
        App.Timers.Cancel(this);
        // Forgetting the held tick matters when a game ends or restarts under an open window:
        // otherwise ResumeClock would set the stopped clock going again.
        pausedTick = null;
    }

    // Seconds to the clock's next tick while a question of ours holds it; null when it runs or never started.
    private double? pausedTick;

    /// <summary>Our own windows (a question, choosing a deal, the statistics) hold the clock while they are open.</summary>
    private void PauseClock()
    {
        // A second pause keeps the remainder the first one stored, and a clock that is not running
        // stores nothing, so ResumeClock cannot start one that had not begun.
        if (pausedTick != null || App.Timers.SecondsUntilNext(this) is not double left)
            return;
        App.Timers.Cancel(this);
        pausedTick = left;
    }

    private void ResumeClock()
    {
        if (pausedTick is not double left)
            return;
        pausedTick = null;
        // The first tick comes after the remainder, then one each second: paused with 0.3 seconds
        // to go, the clock ticks 0.3 seconds after resuming, so opening windows neither gains nor
        // loses time.
        App.Timers.RepeatAfter(this, AddTime, 1.0f, left);
    }

    /// <summary>Whether the clock is held by one of our own windows.</summary>
    public bool IsClockPaused => pausedTick != null;

    // The clock and the count stop at the largest number the saved game holds, rather than wrap to
    // a negative one the next start would refuse.
    public void AddTime()
    {
        if (m_Time == int.MaxValue)
            return;
        m_Time++;
        ShowTime(m_Time);
        ScoreClock();
    }

    public void CountMove()
    {
        // Goes through the property so that the label follows the field.
        if (m_MoveCount < int.MaxValue)
            MoveCount = m_MoveCount + 1;
    }

    /// <summary>
    /// Only writes the label and leaves m_Time alone. Minutes do not roll over into hours: in
    /// English 125 shows as "Time 02:05" and 3725 as "Time 62:05".
    /// </summary>
    public void ShowTime(int time) => TimeText.SetText(Labels.Time(stackalloc char[Labels.Longest], time));

    public void ShowMove(int move) => MoveText.SetText(Labels.Move(stackalloc char[Labels.Longest], move));
}
