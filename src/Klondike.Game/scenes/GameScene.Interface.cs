/*
 * Builds the game screen's interface in one pass: bars, deal prompt, windows, notices, menu
 * panels, keyboard ring and fade. BuildInterface calls the other builders in an order that
 * matters, because later children of the canvas lie over earlier ones and some steps find objects
 * by the names given before. The builders hand labels, marks and buttons to GameController and the
 * other controllers, which fill and switch them afterwards. A button carries a list of actions run
 * in order. Windows start closed, and flow.ShowWindow with a window's name both opens and closes
 * it.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The game screen's user interface: bars, windows, panels, and the names the buttons send.</summary>
public sealed partial class GameScene
{
    /// <summary>
    /// Returns the canvas, and fills the fields of flow and sceneManagers on the way. The scene
    /// must already hold the Highlights object with its keyboard and drop components, since
    /// BindKeys looks them up and this method does not make them.
    /// </summary>
    private static GameObject BuildInterface(Scene scene, GameAssets assets, GameController flow, SceneManagers sceneManagers, Table table)
    {
        var canvas = Ui.Stretched(scene, "Canvas", null);
        canvas.AddComponent<UiCanvas>();

        // Top bar: the clock and the move counter.
        // The interface layout anchors the bars to the screen's edges for the arrangement.
        var topShade = Ui.Image(scene, "TopBar", canvas, new Vector2(800, 76), new Vector2(0, 762), null, new Color(0, 0, 0, 70));
        var top = topShade.GameObject;
        // The top bar's labels start empty; flow writes the time, moves, deal and score into them
        // through these fields.
        flow.TimeText = Ui.Label(scene, "TimeText", top, new Vector2(360, 76), new Vector2(-200, 0), "", 34, Light);
        flow.MoveText = Ui.Label(scene, "MoveText", top, new Vector2(360, 76), new Vector2(200, 0), "", 34, Light);
        flow.DealText = Ui.Label(scene, "DealText", top, new Vector2(230, 76), new Vector2(0, 0), "", 26, new Color(200, 214, 204));
        // Half as tall as the bar and centred 19 below its middle, so it covers the lower half,
        // from -38 to 0.
        flow.ScoreText = Ui.Label(scene, "ScoreText", top, new Vector2(230, 38), new Vector2(0, -19), "", 26, Light);

        // Created before the bottom bar, although its contents follow later, because the New
        // button needs hidePrompt. Its place among the canvas's children is also fixed here, under
        // the bar and the windows.
        var prompt = scene.CreateObject("DealPrompt", canvas);
        Action hidePrompt = () => prompt.SetActive(false);
        BuildBottomBar(scene, assets, canvas, flow, hidePrompt);

        var promptRect = prompt.AddComponent<UiRect>();
        promptRect.SizeDelta = new Vector2(560, 300);
        prompt.LocalPosition = new Vector3(0, 40, 0);
        prompt.AddComponent<UiImage>().Picture = assets.SmallPanel;
        Ui.Label(scene, "PromptTitle", prompt, new Vector2(520, 70), new Vector2(0, 80), "Ready for a game?", 42, Ink);
        flow.DealPrompt = prompt;
        flow.PromptNote = Ui.Label(scene, "PromptNote", prompt, new Vector2(520, 40), new Vector2(0, 30), "", 22, Muted);
        // Sends the same command as the New button in the bottom bar, then puts the prompt away,
        // so both ways of dealing end alike.
        Ui.Button(scene, "DealButton", prompt, new Vector2(280, 96), new Vector2(0, -50), assets.WideButton, "Deal", 40, Light, null,
            () => flow.GameBtns("RandomShuffle"), hidePrompt);

        // Under the windows: a window opened meanwhile covers it.
        var demoNotice = BuildDemoNotice(scene, canvas);
        // The common parent of the windows. LostWatch and Demo sit on it too, so they stay on an
        // active object while the windows themselves are closed.
        var windows = scene.CreateObject("Windows", canvas);
        windows.AddComponent<UiRect>().Stretch();
        // The Demo component is added to this object only after the windows are built, so the
        // action looks it up at the click; fetching it here would fail. The slot numbers from here
        // to 9 are also the order of the Confirm and Close lists in BindKeys: a new window needs
        // an entry in both.
        flow.Window[0] = PlayWindow(scene, assets, windows, flow, hidePrompt, () => windows.GetRequired<Demo>().Begin());
        flow.Window[1] = SettingsWindow(scene, assets, windows, flow, sceneManagers);
        flow.Window[2] = ThemeWindow(scene, assets, windows, flow, sceneManagers);
        flow.Window[3] = AutoWinWindow(scene, assets, windows, flow);
        flow.Window[4] = WinWindow(scene, assets, windows, flow);
        flow.Window[5] = LoseWindow(scene, assets, windows, flow);
        flow.Window[6] = StatisticsWindow(scene, assets, windows, flow);
        flow.Window[7] = DealWindow(scene, assets, windows, flow);
        flow.Window[8] = ConfirmWindow(scene, assets, windows, flow);
        flow.Window[9] = OptionsWindow(scene, assets, windows, flow);
        // Kept out of flow.Window: LostWatch holds this one and it has no slot number, so the
        // keyboard's Confirm and Close lists have no entry for it.
        var lostNotice = LostNoticeWindow(scene, assets, windows);
        var watch = windows.AddComponent<LostWatch>();
        var demo = windows.AddComponent<Demo>();
        // The watch and the demo refer to each other, so both components must exist before either
        // is wired.
        watch.Notice = lostNotice;
        watch.Demo = demo;
        demo.Watch = watch;
        demo.Notice = demoNotice;

        BuildMenuPanels(scene, assets, canvas, flow, sceneManagers);
        // Comes after the bars, the prompt, the windows and the menu panels, because it finds
        // their buttons by name; PopupCloseBtn, for one, is made by BuildMenuPanels. The ring is
        // built as its argument, and so lies over all of those.
        BindKeys(canvas, FocusRing(scene, canvas), demo);
        var notice = BuildSaveProblemNotice(scene, canvas);

        // Added last among the canvas's children, to lie over everything, and fully opaque from
        // the start: the screen stays covered until the fade is lightened through flow.Fade.
        var fade = Ui.Stretched(scene, "Fade", canvas).AddComponent<UiImage>();
        fade.Tint = new Color(8, 20, 14, 255);
        flow.Fade = fade;

        // Added once the parts it arranges exist. It gets their rectangles, so the positions given
        // to the bars and notices above are starting values that it replaces.
        var layout = canvas.AddComponent<InterfaceLayout>();
        layout.TopBar = top.Rect!;
        layout.TopBarShade = topShade;
        // Looked up by name because BuildBottomBar returns nothing; renaming the bar there breaks
        // this line.
        layout.BottomBar = scene.Find("BottomBar")!.Rect!;
        layout.TimeText = flow.TimeText.GameObject.Rect!;
        layout.MoveText = flow.MoveText.GameObject.Rect!;
        layout.DealText = flow.DealText.GameObject.Rect!;
        layout.ScoreText = flow.ScoreText.GameObject.Rect!;
        flow.Layout = layout;
        layout.Windows = windows;
        layout.Notice = notice;
        layout.DemoNotice = demoNotice.Panel.Rect!;
        return canvas;
    }

    // Over the table, placed above the bottom bar by the interface layout; being no button, it lets presses through.
    private static DemoNotice BuildDemoNotice(Scene scene, GameObject canvas)
    {
        var panel = Ui.Image(scene, "DemoNotice", canvas, new Vector2(780, 60), Vector2.Zero, null, new Color(0, 0, 0, 150)).GameObject;
        // The component sits on the canvas and not on the panel it shows, so it remains on an
        // active object while the panel is switched off.
        var notice = canvas.AddComponent<DemoNotice>();
        notice.Panel = panel;
        notice.Text = Ui.Label(scene, "DemoNoticeText", panel, Vector2.Zero, Vector2.Zero, "", 30, Light);
        // As wide as the panel, which the layout narrows on a narrow screen, less a margin.
        var text = notice.Text.GameObject.Rect!;
        text.Stretch();
        // After Stretch the size is counted from the parent's: -24 and -8 leave 12 at either side
        // and 4 above and below, so a panel 780 wide gives the text 756. Set before Stretch, the
        // same numbers would have another meaning.
        text.SizeDelta = new Vector2(-24, -8);
        Translated.Attach(notice.Text, DemoNotice.CannotGoOn);
        panel.SetActive(false);
        return notice;
    }

    // Above the windows, placed under the top bar by the interface layout; a press on it puts it away.
    private static UiRect BuildSaveProblemNotice(Scene scene, GameObject canvas)
    {
        var panel = Ui.Image(scene, "SaveProblemNotice", canvas, new Vector2(780, 64), Vector2.Zero, null, new Color(120, 30, 24, 235)).GameObject;
        // On the canvas for the same reason as the demo notice: the panel it governs is off for as
        // long as there is nothing to report.
        var notice = canvas.AddComponent<SaveProblemNotice>();
        notice.Panel = panel;
        notice.Text = Ui.Label(scene, "SaveProblemText", panel, new Vector2(740, 40), Vector2.Zero, "", 24, Light, TextAlign.Left);
        // The panel itself is the button, so a press anywhere on the notice hides it, the text
        // included.
        panel.AddComponent<UiButton>().OnClick.Add(notice.Hide);
        panel.SetActive(false);
        return panel.Rect!;
    }

    /// <summary>
    /// Hands the keyboard the very buttons the mouse uses, so that a key and a click lead to the
    /// same actions. Call it once, after all the named buttons exist.
    /// </summary>
    private static void BindKeys(GameObject canvas, GameObject ring, Demo demo)
    {
        var keys = canvas.AddComponent<KeyboardShortcuts>();
        keys.Demo = demo;
        // A name that is not found fails here, while the screen is being built, and not later at a
        // key press. Rename a button and its entry below together.
        UiButton Button(string name) => canvas.Scene.Find(name)!.GetRequired<UiButton>();
        keys.Play = canvas.Scene.Find("Highlights")!.GetRequired<KeyboardPlay>();
        keys.Light = canvas.Scene.Find("Highlights")!.GetRequired<DropHighlight>();
        // Gets the ring to place round the focused button; the ring itself knows nothing of
        // windows or buttons.
        keys.Windows = canvas.AddComponent<WindowFocus>();
        keys.Windows.Ring = ring;
        keys.PopupClose = Button("PopupCloseBtn");
        keys.DealButton = Button("DealButton");
        // One button per slot of flow.Window, in slot order: entry 3 is Finish, for the auto-win
        // window in slot 3. A window with nothing to confirm has its closing button here.
        keys.Confirm = [Button("PlayDealBtn"), Button("SettingsCloseBtn"), Button("ThemeCloseBtn"), Button("RunAutoWinBtn"),
            Button("WinNewGameBtn"), Button("LoseNewGameBtn"), Button("StatisticsCloseBtn"), Button("DealPlayBtn"), Button("ConfirmYesBtn"), Button("OptionsCloseBtn")];
        // The same slots for closing. Entries 0, 3, 7 and 8 differ from Confirm, as those windows
        // offer both a yes and a no; the rest name the same button in both lists, so for a
        // finished game closing means New game.
        keys.Close = [Button("PlayCloseBtn"), Button("SettingsCloseBtn"), Button("ThemeCloseBtn"), Button("HideAutoWinBtn"),
            Button("WinNewGameBtn"), Button("LoseNewGameBtn"), Button("StatisticsCloseBtn"), Button("DealCancelBtn"), Button("ConfirmNoBtn"), Button("OptionsCloseBtn")];
    }

    // The keyboard's ring in a window: four thin bars just outside the button it marks.
    private static GameObject FocusRing(Scene scene, GameObject canvas)
    {
        // Stretched over the canvas to begin with; the bars hang on its edges by their anchors, so
        // whoever resizes this one object moves all four of them.
        var ring = Ui.Stretched(scene, "FocusRing", canvas);
        const float t = 5;
        (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Size)[] bars =
        [
            (new(0, 0), new(0, 1), new(0, 0.5f), new(t, 0)),
            (new(1, 0), new(1, 1), new(1, 0.5f), new(t, 0)),
            (new(0, 1), new(1, 1), new(0.5f, 1), new(0, t)),
            (new(0, 0), new(1, 0), new(0.5f, 0), new(0, t)),
        ];
        // A bar's anchors span one whole edge of the ring, so a size of 0 along that edge means
        // full length and t is the thickness across it. The pivot lies on the same edge, which
        // makes the bar grow inward: the left one covers 0 to 5 from the ring's left side.
        foreach (var (min, max, pivot, size) in bars)
        {
            var bar = scene.CreateObject("RingBar", ring);
            var rect = bar.AddComponent<UiRect>();
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta) = (min, max, pivot, size);
            bar.AddComponent<UiImage>().Tint = FocusBlue;
        }
        // Off until the keyboard focus needs it; left on, it would frame the whole canvas.
        ring.SetActive(false);
        return ring;
    }

    /// <summary>
    /// Makes the six buttons of the bar and gives flow the three it must switch on and off.
    /// hidePrompt is needed by New alone, as the other buttons do not deal.
    /// </summary>
    private static void BuildBottomBar(Scene scene, GameAssets assets, GameObject canvas, GameController flow, Action hidePrompt)
    {
        // The canvas is 1600 tall around its middle, so -800 is the bottom edge and 65 is half the
        // bar's height: the bar stands right on the banner. With a banner 100 tall the centre is
        // -635 and the bar runs from -700 to -570.
        var bar = Ui.Image(scene, "BottomBar", canvas, new Vector2(800, 130), new Vector2(0, -800 + LocalAdvertising.BannerHeight + 65), null,
            new Color(0, 0, 0, 60)).GameObject;
        var size = new Vector2(124, 112);
        float step = 130;
        // Centres six buttons: 130 apart they stand at -325, -195, -65, 65, 195 and 325. The outer
        // edges come to 387, inside the bar's half width of 400; a seventh button would need a
        // smaller step.
        float x0 = -2.5f * step;
        var icons = assets.Icons;
        flow.NewGameBtn = Ui.Button(scene, "NewGameBtn", bar, size, new Vector2(x0, 0), assets.BarButton, "New", 26, Light, icons["new"],
            () => flow.GameBtns("RandomShuffle"), hidePrompt);
        flow.UndoBtn = Ui.Button(scene, "UndoBtn", bar, size, new Vector2(x0 + step, 0), assets.BarButton, "Undo", 26, Light, icons["undo"],
            () => flow.GameBtns("UndoBtn"));
        flow.UndoIcon = icons["undo"];
        // No button on this bar is built with this icon; flow holds it next to the undo icon.
        flow.AutoIcon = icons["auto"];
        flow.HintBtn = Ui.Button(scene, "HintBtn", bar, size, new Vector2(x0 + 2 * step, 0), assets.BarButton, "Hint", 26, Light, icons["hint"],
            () => flow.GameBtns("HintBtn"));
        // The table tab is chosen before the window opens, so the window does not appear with the
        // tab used last. The card pack is shown as well, ready for a change of tab. The
        // controllers are looked up at the click, since they are not yet in place when the bar is
        // built.
        Ui.Button(scene, "ThemeBtn", bar, size, new Vector2(x0 + 3 * step, 0), assets.BarButton, "Theme", 26, Light, icons["theme"],
            () => AudioController.instance.PlayButton(true),
            () => flow.SwitchTabs("BgTab"),
            () => flow.ShowWindow("ThemeWindow"),
            () => SceneManagers.instance.CardPackController.ShowCardPack(true));
        Ui.Button(scene, "SettingsBtn", bar, size, new Vector2(x0 + 4 * step, 0), assets.BarButton, "Settings", 26, Light, icons["settings"],
            () => flow.ShowWindow("SettingsWindow"),
            () => PlayGameController.instance.OnSettingClick());
        Ui.Button(scene, "MenuBtn", bar, size, new Vector2(x0 + 5 * step, 0), assets.BarButton, "Menu", 26, Light, icons["menu"],
            () => AudioController.instance.PlayButton(true),
            () => flow.ShowWindow("PlayWindow"));
        // Nothing to play before the first deal; the invitation in the middle deals it.
        flow.NewGameBtn.Interactable = false;
        // Undo and Hint wait for a deal as New does. Theme, Settings and Menu are left usable,
        // since they need no cards on the table.
        flow.UndoBtn.Interactable = false;
        flow.HintBtn.Interactable = false;
    }

    /// <summary>
    /// Where a closed window's panel waits: shrunk to nothing, one screen to the left, or one
    /// screen below. It sets the starting pose alone; the movement into view happens when the
    /// window is opened.
    /// </summary>
    private enum Motion { Scale, SlideX, SlideY }

    // The same as the marks' context above, which the extraction must read as written.
    private const string AutoMoveContext = "cards going up";

    // A window: a full-screen shade that takes every press, and its panel as child 0.
    private static GameObject Window(Scene scene, GameObject parent, string name, Picture panelPicture, Vector2 panelSize, Motion motion)
    {
        // The panel must be the first child added, because the window builders fetch it with
        // GetChild(0). Anything else that goes straight on the window has to come after it.
        var window = Ui.Stretched(scene, name, parent);
        window.AddComponent<UiImage>().Tint = new Color(0, 0, 0, 130);
        window.AddComponent<PanelGroup>();
        // The panel's name is the window's name plus Panel, and Title builds on that in turn, so
        // WinWindow leads to WinWindowPanel and WinWindowPanelTitle.
        var panel = Ui.Image(scene, name + "Panel", window, panelSize, Vector2.Zero, panelPicture).GameObject;
        var layout = panel.AddComponent<WidthLayout>();
        layout.padding = true;
        layout.paddingValue = 40;
        layout.maxWidth = true;
        // The designed width serves as the upper limit too, so the panel does not grow past the
        // size its contents were placed for.
        layout.maxWidthValue = panelSize.X;
        // With screen and canvas both 800 wide, SlideX puts the centre at -800: a panel 680 wide
        // then spans -1140 to -460, wholly beyond the left edge at -400.
        switch (motion)
        {
            case Motion.Scale:
                panel.LocalScale = Vector3.Zero;
                break;
            case Motion.SlideX:
                panel.LocalPosition = new Vector3(-scene.App.ScreenWidth, 0, 0);
                break;
            case Motion.SlideY:
                panel.LocalPosition = new Vector3(0, -scene.App.ScreenHeight, 0);
                break;
        }
        // An inactive window neither shows nor takes presses. Left active, its full-screen shade
        // would block the table even with the panel out of sight.
        window.SetActive(false);
        return window;
    }

    /// <summary>
    /// The heading's object is named after its panel, and WinWindow finds it again by that name.
    /// The height y is measured from the panel's middle, as in the other helpers here.
    /// </summary>
    private static UiLabel Title(Scene scene, GameObject panel, float y, string text) =>
        Ui.Label(scene, panel.Name + "Title", panel, new Vector2(560, 80), new Vector2(0, y), text, 52, Ink);

    /// <summary>
    /// A row of muted text, 560 wide, returned so that callers can store it for later text or
    /// change its height.
    /// </summary>
    private static UiLabel Line(Scene scene, GameObject panel, string name, float y, string text, float size = 34) =>
        Ui.Label(scene, name, panel, new Vector2(560, 54), new Vector2(0, y), text, size, Muted);

    // The button at the foot of a window that closes it with a click.
    private static void CloseButton(Scene scene, GameAssets assets, GameObject panel, GameController flow, string name, string text, string window,
        float y = -390) =>
        Ui.Button(scene, name, panel, new Vector2(280, 96), new Vector2(0, y), assets.SecondaryButton, text, 36, Light, null,
            () => AudioController.instance.PlayButton(true), () => flow.ShowWindow(window));

    /// <summary>Every key of the game, as the rules window lists them.</summary>
    // TRANSLATORS: the lines of the keys page. Key names (Tab, Shift, Ctrl, Alt, Enter, Space, Escape, F1, F11) stay as printed on the keys; the letters are the keys themselves.
    public static readonly string[] KeyLines =
    [
        Texts.Mark("Arrows or Tab (Shift+Tab back): move the focus"),
        Texts.Mark("Enter or Space: pick up, then drop"),
        Texts.Mark("Escape: put back, close a window, or this menu"),
        Texts.Mark("N or Ctrl+N new game \u00B7 Z, U or Ctrl+Z undo"),
        Texts.Mark("D draw \u00B7 H hint \u00B7 P demo \u00B7 F1 rules \u00B7 Ctrl+Q quit"),
        Texts.Mark("Ctrl+Y or Ctrl+Shift+Z redo \u00B7 S statistics"),
        Texts.Mark("F11 or Alt+Enter: full screen"),
        Texts.Mark("Right-click the table: safe cards go up"),
    ];

    /// <summary>
    /// The menu behind the Menu button: rules on top, then the keys, then the entries. The panel
    /// reaches from 500 to -500 and is nearly full, so a new row in one part means moving the parts
    /// below it.
    /// </summary>
    private static GameObject PlayWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow, Action hidePrompt, Action demo)
    {
        var window = Window(scene, parent, "PlayWindow", assets.Panel, new Vector2(680, 1000), Motion.Scale);
        var panel = window.GetChild(0);
        Title(scene, panel, 420, "Klondike");
        // TRANSLATORS: the rules, one short line each; a line may end mid-sentence, as the next line goes on with it.
        string[] lines =
        [
            Texts.Mark("Build the four foundations"),
            Texts.Mark("up from ace to king, by suit."),
            Texts.Mark("On the table, build down"),
            Texts.Mark("in alternating colours."),
            Texts.Mark("Only a king fills an empty column."),
            Texts.Mark("Drag a card, or tap it to send it"),
            Texts.Mark("to the first place it fits."),
            Texts.Mark("With scoring, an undo takes back its move's points."),
        ];
        // Eight rules, 30 apart, run from 334 down to 124, which leaves room above the first key
        // line at 90.
        for (int i = 0; i < lines.Length; i++)
        {
            // One row each: a line too long for it shrinks rather than wrap onto the next.
            var rule = Line(scene, panel, "HowTo" + i, 334 - i * 30, lines[i], 26).GameObject.Rect!;
            // A Line is 54 tall by default, more than the 30 between rows; cut to one row, it
            // cannot spread over its neighbour.
            rule.SizeDelta = rule.SizeDelta with { Y = 30 };
        }
        // Eight lines, 29 apart, end at -113, just above the first buttons, whose top is at -128.
        // A ninth would stand at -142 and run into them.
        for (int i = 0; i < KeyLines.Length; i++)
            Line(scene, panel, "Keys" + i, 90 - i * 29, KeyLines[i], 22);

        // Two columns of the menu's entries over the closing button.
        var size = new Vector2(270, 64);
        // Column 0 spans -280 to -10 and column 1 spans 10 to 280. Rows start at -160 and go down
        // by 72, so row 4, the last that fits, ends at -480, 20 above the panel's foot.
        GameObject Menu(string name, string text, int column, int row, Picture picture, params Action[] actions) =>
            Ui.Button(scene, name, panel, size, new Vector2(column == 0 ? -145 : 145, -160 - row * 72), picture, text, 24, Light, null, actions).GameObject;
        // The menu closes last: a deal cancels every tween, and its closing must outlive that.
        Action closeMenu = () => flow.ShowWindow("PlayWindow");
        // For entries whose own action is not a deal or a redo; those that deal or redo are built
        // without it.
        Action click = () => AudioController.instance.PlayButton(true);
        Menu("PlayDealBtn", "Deal", 0, 0, assets.WideButton, () => flow.GameBtns("PuzzleWindowPlayBtn"), hidePrompt, closeMenu);
        Menu("RestartDealBtn", "Play this deal again", 1, 0, assets.SecondaryButton, hidePrompt, flow.PlayThisDealAgain, closeMenu);
        // The chooser is opened while the menu is still up, and the menu closes after it.
        Menu("ChooseDealBtn", "Choose a deal…", 0, 1, assets.SecondaryButton, click, () => flow.ShowWindow(DealChooser.WindowName), closeMenu);
        // flow keeps this button, as it does Undo, because whether it can be pressed depends on
        // the game.
        flow.RedoMenuBtn = Menu("RedoBtn", "Redo", 1, 1, assets.SecondaryButton, flow.Redo, closeMenu).GetRequired<UiButton>();
        Menu("StatisticsBtn", "Statistics", 0, 2, assets.SecondaryButton, click, () => flow.ShowWindow(StatisticsPanel.WindowName), closeMenu);
        // Here the menu closes first and the popup follows. The popup is no slot of flow.Window;
        // it has a controller of its own, which gets the current time from flow at the click.
        Menu("BestTimesBtn", "Best times", 1, 2, assets.SecondaryButton, click, closeMenu, () => PopupController.instance.ShowPopup(flow.Time));
        // The menu is sent away before the demo begins, as the demo plays on the table beneath it.
        Menu("DemoBtn", "Demo", 0, 3, assets.SecondaryButton, click, closeMenu, demo);
        Menu("TodaysDealBtn", "Today's deal", 1, 3, assets.SecondaryButton, hidePrompt, flow.PlayTodaysDeal, closeMenu);
        Menu("PlayCloseBtn", "Close", 1, 4, assets.SecondaryButton, click, closeMenu);
        return window;
    }

    /// <summary>
    /// Builds the rows and leaves their state to others: the marks get a default picture here, and
    /// flow and SettingController set the true one from the player's settings.
    /// </summary>
    private static GameObject SettingsWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow, SceneManagers sceneManagers)
    {
        var window = Window(scene, parent, "SettingsWindow", assets.Panel, new Vector2(680, 1000), Motion.SlideX);
        var panel = window.GetChild(0);
        Title(scene, panel, 400, "Settings");
        Line(scene, panel, "DrawTitle", 342, "Draw from the stock");
        // The two draw modes share a row, to leave one for the options window.
        var one = Ui.Button(scene, "OneDrawBtn", panel, new Vector2(275, 80), new Vector2(-142, 240), assets.TabButton, "One card", 34, Ink, null,
            () => flow.SettingMode(true));
        flow.OneDraw = Ui.Image(scene, "OneDrawMark", one.GameObject, new Vector2(52, 52), new Vector2(-100, 0), assets.Unchecked);
        // Child 1 of a button is its label. It moves 26 to the right to make room for the mark,
        // which is 52 wide around -100 and so ends at -74. The other rows with a mark shift their
        // label in the same way.
        one.GameObject.GetChild(1).LocalPosition = new Vector3(26, 0, 0);
        Ui.KeepTextBeside(one, flow.OneDraw);
        var three = Ui.Button(scene, "ThreeDrawBtn", panel, new Vector2(275, 80), new Vector2(142, 240), assets.TabButton, "Three cards", 34, Ink, null,
            () => flow.SettingMode(false));
        flow.ThreeDraw = Ui.Image(scene, "ThreeDrawMark", three.GameObject, new Vector2(52, 52), new Vector2(-100, 0), assets.Unchecked);
        three.GameObject.GetChild(1).LocalPosition = new Vector3(26, 0, 0);
        Ui.KeepTextBeside(three, flow.ThreeDraw);
        // The first ShowWindow closes this window and the second opens the options, so the two are
        // not stacked.
        Ui.Button(scene, "OptionsBtn", panel, new Vector2(560, 80), new Vector2(0, 150), assets.TabButton, "Scoring, passes, speed…", 32, Ink, null,
            () => AudioController.instance.PlayButton(true),
            () => flow.ShowWindow("SettingsWindow"),
            () => flow.ShowWindow(OptionsWindowName));
        // Sits between the heading at 342 and the buttons, whose top is at 280; empty until flow
        // has something to say about the draw mode.
        flow.DrawModeNote = Line(scene, panel, "DrawModeNote", 300, "", 22);

        // Sound and adverts share a row, to leave one for winnable deals.
        var soundRow = Ui.Button(scene, "SoundRowBtn", panel, new Vector2(275, 80), new Vector2(-142, 56), assets.TabButton, "Sound", 34, Ink, null,
            () => flow.OnSoundClick());
        // Shows the sound as on whatever the setting is; flow swaps the picture through this
        // field.
        flow.SoundBtn = Ui.Image(scene, "SoundBtn", soundRow.GameObject, new Vector2(64, 64), new Vector2(-88, 0), assets.SoundOn);
        soundRow.GameObject.GetChild(1).LocalPosition = new Vector3(26, 0, 0);
        Ui.KeepTextBeside(soundRow, flow.SoundBtn);

        // flow keeps the row itself as well as its mark, so it can act on the whole button and not
        // just on the tick.
        flow.AdsRow = Ui.Button(scene, "AdsRowBtn", panel, new Vector2(275, 80), new Vector2(142, 56), assets.TabButton, "Adverts", 34, Ink, null,
            () => flow.OnAdsClick());
        flow.AdsMark = Ui.Image(scene, "AdsMark", flow.AdsRow.GameObject, new Vector2(52, 52), new Vector2(-90, 0), assets.Unchecked);
        flow.AdsRow.GameObject.GetChild(1).LocalPosition = new Vector3(26, 0, 0);
        Ui.KeepTextBeside(flow.AdsRow, flow.AdsMark);

        var winnable = Ui.Button(scene, "WinnableBtn", panel, new Vector2(560, 80), new Vector2(0, -34), assets.TabButton, "Winnable deals only", 34, Ink, null,
            () => flow.OnWinnableClick());
        flow.WinnableMark = Ui.Image(scene, "WinnableMark", winnable.GameObject, new Vector2(52, 52), new Vector2(-220, 0), assets.Unchecked);
        winnable.GameObject.GetChild(1).LocalPosition = new Vector3(24, 0, 0);
        Ui.KeepTextBeside(winnable, flow.WinnableMark);

        // Fits between the winnable row, which ends at -74, and the heading at -178: 76 tall
        // around -118, it covers -80 to -156.
        LanguageRow(scene, assets, panel, flow, -118);

        Line(scene, panel, "AutoMoveTitle", -178, "Cards go up by themselves", 30);
        // Fixed words for the object names, such as AutoMoveSafeBtn, which must not change with
        // the language. The list below holds what the player reads. Both follow the numbers of
        // AutoMoveMode, so all three have to keep one order.
        string[] choices = ["Off", "Safe", "All"];
        string[] shown =
        [
            // TRANSLATORS: a choice under "Cards go up by themselves": no card goes up unless the player moves it.
            Texts.MarkInContext("cards going up", "Off"),
            // TRANSLATORS: a choice under "Cards go up by themselves": only cards no other card can still need.
            Texts.MarkInContext("cards going up", "Safe"),
            // TRANSLATORS: a choice under "Cards go up by themselves": every card that fits a foundation.
            Texts.MarkInContext("cards going up", "All"),
        ];
        for (int i = 0; i < choices.Length; i++)
        {
            // Declared inside the loop, so each button's action keeps its own mode; i itself would
            // stand at 3 by the time of a click.
            var mode = (AutoMoveMode)i;
            // The three stand at -190, 0 and 190; at 178 wide they leave 12 between them. The
            // label starts empty because its text is attached next, with a context.
            var choice = Ui.Button(scene, "AutoMove" + choices[i] + "Btn", panel, new Vector2(178, 72), new Vector2((i - 1) * 190, -230), assets.TabButton,
                "", 30, Ink, null, () => flow.SetAutoMove(mode));
            Translated.Attach(choice.GameObject.GetChild(1).GetRequired<UiLabel>(), shown[i], AutoMoveContext);
            // The word moves right of its mark.
            choice.GameObject.GetChild(1).LocalPosition = new Vector3(22, 0, 0);
            // The mark's index is the mode's number, so flow can tick the chosen one by casting
            // the mode.
            flow.AutoMoveMarks[i] = Ui.Image(scene, "AutoMoveMark" + i, choice.GameObject, new Vector2(44, 44), new Vector2(-56, 0), assets.Unchecked);
            Ui.KeepTextBeside(choice, flow.AutoMoveMarks[i]);
        }

        var cardRow = Ui.Rect(scene, "CardBackRow", panel, new Vector2(560, 120), new Vector2(0, -318));
        // The controller lives on the card back row, and the group it is given is that row's, not
        // the whole window's.
        var settings = cardRow.AddComponent<SettingController>();
        settings.Setting = cardRow.AddComponent<PanelGroup>();
        // Read after the row has been placed: it records where the row belongs when shown, so move
        // the row by its creation and not later.
        settings.ShownPosition = cardRow.LocalPosition;
        // The same two images flow holds, not copies, so a change made by either controller shows
        // in the one pair of marks.
        settings.OneDraw = flow.OneDraw;
        settings.ThreeDraw = flow.ThreeDraw;
        settings.Checked = assets.Checked;
        settings.Uncheck = assets.Unchecked;
        // In the order of the assets, so an index here means the same back as in the theme
        // window's picker, which is filled from the same list.
        settings.CardBack.AddRange(assets.BackPictures);
        settings.CardBackImg = Ui.Image(scene, "CardBackImg", cardRow, new Vector2(80, 112), new Vector2(-230, 0), assets.BackPictures[0]);
        Ui.Label(scene, "CardBackLabel", cardRow, new Vector2(200, 60), new Vector2(-60, 0), "Card back", 34, Ink);
        // Closes the settings, opens the theme window, turns it to the cards and then fills the
        // picker. The Theme button of the bottom bar opens the same window on the table tab.
        Ui.Button(scene, "CardBackChangeBtn", cardRow, new Vector2(190, 86), new Vector2(170, 0), assets.WideButton, "Change", 32, Light, null,
            () => AudioController.instance.PlayButton(true),
            () => flow.ShowWindow("SettingsWindow"),
            () => flow.ShowWindow("ThemeWindow"),
            () => flow.SwitchTabs("CardsTab"),
            () => SceneManagers.instance.CardPackController.ShowCardPack(true));
        sceneManagers.SettingController = settings;

        // Lower than the usual -390, at which the button would reach up to -342 and cover the card
        // back row, which ends at -378. At -436 its top is at -388.
        CloseButton(scene, assets, panel, flow, "SettingsCloseBtn", "Done", "SettingsWindow", -436);
        return window;
    }

    // The language by its own name between two arrows that step through the others; each step speaks the new one at once.
    private static void LanguageRow(Scene scene, GameAssets assets, GameObject panel, GameController flow, float y)
    {
        // The row's picture is a plain image and not a button; only the two arrows take presses.
        // They pass -1 and 1 to StepLanguage, which changes the name between them.
        var row = Ui.Image(scene, "LanguageRow", panel, new Vector2(560, 76), new Vector2(0, y), assets.TabButton).GameObject;
        Ui.Label(scene, "LanguageTitle", row, new Vector2(210, 70), new Vector2(-140, 0), "Language", 34, Ink, TextAlign.Left);
        string previous = "\u2039", next = "\u203A";
        Ui.Button(scene, "LanguagePrevBtn", row, new Vector2(64, 64), new Vector2(-4, 0), assets.WideButton, previous, 40, Light, null, () => flow.StepLanguage(-1));
        // Left empty for flow to write. Centred at 118 and 180 wide, it fills 28 to 208, between
        // the left arrow, which ends at 28, and the right one, which begins at 212.
        flow.LanguageName = Ui.Label(scene, "LanguageName", row, new Vector2(180, 70), new Vector2(118, 0), "", 28, Ink);
        Ui.Button(scene, "LanguageNextBtn", row, new Vector2(64, 64), new Vector2(244, 0), assets.WideButton, next, 40, Light, null, () => flow.StepLanguage(1));
    }

    /// <summary>
    /// Two tabs over one area: the table pictures and the card choices lie in the same place, and
    /// SwitchTabs decides which is seen.
    /// </summary>
    private static GameObject ThemeWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow, SceneManagers sceneManagers)
    {
        var window = Window(scene, parent, "ThemeWindow", assets.Panel, new Vector2(680, 1000), Motion.SlideY);
        var panel = window.GetChild(0);
        Title(scene, panel, 400, "Theme");
        // The name passed to SwitchTabs is the tab's own object name; the bottom bar and the
        // settings window pass the same two names.
        flow.Tab1 = Ui.Button(scene, "BgTab", panel, new Vector2(290, 80), new Vector2(-150, 300), assets.TabButton, "Table", 34, Light, null,
            () => AudioController.instance.PlayButton(true), () => flow.SwitchTabs("BgTab")).GameObject;
        flow.Tab2 = Ui.Button(scene, "CardsTab", panel, new Vector2(290, 80), new Vector2(150, 300), assets.TabButton, "Cards", 34, Light, null,
            () => AudioController.instance.PlayButton(true), () => flow.SwitchTabs("CardsTab")).GameObject;

        flow.BgCont = Ui.Rect(scene, "BgCont", panel, new Vector2(600, 560), new Vector2(0, -20));
        for (int i = 0; i < assets.BackgroundThumbnails.Length; i++)
        {
            int index = i;
            // Stands at -190, 0 and 190 for three pictures. A fourth would be centred at 380,
            // outside the content's half width of 300, so more backgrounds need a new arrangement.
            var item = Ui.Button(scene, "Background" + i, flow.BgCont, new Vector2(150, 290), new Vector2((i - 1) * 190, 0),
                assets.BackgroundThumbnails[i], "", 10, Ink, null, () => flow.ChooseBackground(index));
            // Mark i goes with background i. All are made with the tick picture, so showing the
            // choice is a matter of hiding the others.
            flow.BackgroundMarks.Add(Ui.Image(scene, "BackgroundMark" + i, item.GameObject, new Vector2(64, 64), new Vector2(0, -110), assets.Checked));
        }

        flow.CardsCont = Ui.Rect(scene, "CardsCont", panel, new Vector2(600, 560), new Vector2(0, -20));
        var picker = Ui.Stretched(scene, "CardPack", flow.CardsCont);
        // The picker works before the first frame, while its window is still closed.
        var pack = scene.CreateObject("CardPackController").AddComponent<CardPackController>();
        pack.CardBackController = picker.AddComponent<PanelGroup>();
        pack.CardBack.AddRange(assets.BackPictures);
        var items = Ui.Stretched(scene, "CardBackItems", picker);
        items.LocalPosition = new Vector3(0, 110, 0);
        // Four columns of 145 take 580 of the 600 available. A cell is 52 taller than a card back
        // because the tick hangs 44 below it.
        items.AddComponent<GridLayout>().Columns = 4;
        items.GetRequired<GridLayout>().Cell = new Vector2(145, 220);
        pack.ParentItemCardBack = items;
        // A recipe for one item, run on an empty object when the picker needs one. The picture has
        // none of its own here; it is reached through CardBackValue, as is the tick.
        pack.TemplateCardBack = new Template("CardBackItem", o =>
        {
            var rect = o.AddComponent<UiRect>();
            rect.SizeDelta = new Vector2(120, 168);
            // Fully transparent, so that the item's own rectangle draws nothing and the card back
            // in its child is what shows.
            o.AddComponent<UiImage>().Tint = new Color(255, 255, 255, 0);
            o.AddComponent<UiButton>();
            var value = o.AddComponent<CardBackValue>();
            value.CardBack = Ui.Image(o.Scene, "Picture", o, new Vector2(120, 168), Vector2.Zero, null);
            var mark = Ui.Image(o.Scene, "Mark", o, new Vector2(56, 56), new Vector2(0, -100), assets.Checked).GameObject;
            // Hidden at first, so a new item does not look chosen.
            mark.SetActive(false);
            value.BlockCard = mark;
        });
        sceneManagers.CardPackController = pack;
        FourColourChoice(scene, assets, flow);
        // Called after both tabs and both contents exist, to leave just one of the contents
        // showing before the window is first opened.
        flow.SwitchTabs("BgTab");

        CloseButton(scene, assets, panel, flow, "ThemeCloseBtn", "Done", "ThemeWindow");
        return window;
    }

    // Under the card backs: the four aces as the cards show them now, and the switch between two and four suit colours.
    private static void FourColourChoice(Scene scene, GameAssets assets, GameController flow)
    {
        // The first four faces are the aces, one for each suit. They stand 84 apart at -126, -42,
        // 42 and 126, and show the colours the assets were made in; the objects are numbered by
        // suit so they can be found again.
        for (int suit = 0; suit < 4; suit++)
        {
            Ui.Image(scene, "SuitPreview" + suit, flow.CardsCont, new Vector2(64, 90), new Vector2((suit - 1.5f) * 84, -92), assets.Faces[suit].Picture);
        }
        var row = Ui.Button(scene, "FourColourBtn", flow.CardsCont, new Vector2(560, 80), new Vector2(0, -210), assets.TabButton, "Four-colour suits", 34, Ink, null,
            () => flow.OnFourColourClick());
        flow.FourColourMark = Ui.Image(scene, "FourColourMark", row.GameObject, new Vector2(52, 52), new Vector2(-235, 0), assets.Unchecked);
        Ui.KeepTextBeside(row, flow.FourColourMark);
    }

    /// <summary>
    /// Offered when no card is left face down. Both answers go through GameBtns by name, as do the
    /// main commands, so accepting or declining is handled by flow and not here.
    /// </summary>
    private static GameObject AutoWinWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow)
    {
        var window = Window(scene, parent, "AutoWinWindow", assets.SmallPanel, new Vector2(620, 560), Motion.SlideY);
        var panel = window.GetChild(0);
        Title(scene, panel, 190, "All cards are up!");
        Line(scene, panel, "AutoWinText", 100, "Let the game finish itself?");
        Ui.Button(scene, "RunAutoWinBtn", panel, new Vector2(280, 96), new Vector2(0, -40), assets.WideButton, "Finish", 38, Light, null,
            () => flow.GameBtns("RunAutoWin"));
        Ui.Button(scene, "HideAutoWinBtn", panel, new Vector2(280, 96), new Vector2(0, -160), assets.SecondaryButton, "Not now", 34, Light, null,
            () => flow.GameBtns("HideAutoWin"));
        return window;
    }

    private static GameObject WinWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow)
    {
        var (window, time, moves) = ResultWindow(scene, assets, parent, "WinWindow", GameController.PlayerWon, Motion.SlideY);
        flow.WinTimeTxt = time;
        flow.WinMovesTxt = moves;
        var panel = window.GetChild(0);
        // ResultWindow returns the two figures but not the heading, so it is found by the name
        // Title gave it. flow needs it because the heading can change after the window is built.
        flow.WinTitleTxt = scene.Find(panel.Name + "Title")!.GetRequired<UiLabel>();
        // There is no deal command here: closing the window by its name is all the button asks, so
        // what follows is up to how flow closes WinWindow.
        Ui.Button(scene, "WinNewGameBtn", panel, new Vector2(280, 96), new Vector2(0, -70), assets.WideButton, "New game", 36, Light, null,
            () => AudioController.instance.PlayButton(true), () => flow.ShowWindow("WinWindow"));
        // Uses DismissWinWindow and not the ShowWindow call of New game, since the cards must stay
        // for the celebration that RunWin then starts.
        flow.CelebrateBtn = Ui.Button(scene, "CelebrateBtn", panel, new Vector2(280, 96), new Vector2(0, -180), assets.SecondaryButton, "Celebrate", 34, Light, null,
            () => AudioController.instance.PlayButton(true), () => flow.DismissWinWindow(), () => flow.RunWin());
        return window;
    }

    private static GameObject LoseWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow)
    {
        var (window, time, moves) = ResultWindow(scene, assets, parent, "LoseWindow", "No more moves", Motion.Scale);
        flow.LoseTimeTxt = time;
        flow.LoseMovesTxt = moves;
        // As with a win, the new game follows from closing the window by name; the button sends no
        // deal command itself.
        Ui.Button(scene, "LoseNewGameBtn", window.GetChild(0), new Vector2(280, 96), new Vector2(0, -70), assets.WideButton, "New game", 36, Light, null,
            () => flow.ShowWindow("LoseWindow"));
        Ui.Button(scene, "LoseAgainBtn", window.GetChild(0), new Vector2(340, 96), new Vector2(0, -180), assets.SecondaryButton, "Play this deal again", 30,
            Light, null, flow.TryLostDealAgain);
        return window;
    }

    /// <summary>
    /// Built like the other windows, but it answers to its own LostNotice component, which handles
    /// its buttons, in place of flow.
    /// </summary>
    private static LostNotice LostNoticeWindow(Scene scene, GameAssets assets, GameObject parent)
    {
        var window = Window(scene, parent, "LostNotice", assets.SmallPanel, new Vector2(620, 560), Motion.Scale);
        var panel = window.GetChild(0);
        var notice = window.AddComponent<LostNotice>();
        notice.Window = window;
        // A click on the shade beside the panel plays on; one on the panel itself does nothing.
        var shade = window.AddComponent<UiButton>();
        // A pressed button is tinted; white leaves the shade as it looks, so a click beside the
        // panel does not flash across the screen.
        shade.PressedTint = Color.White;
        shade.OnClick.Add(notice.OnKeepPlayingClick);
        // The group makes the panel take the presses that land on it. Without it they would fall
        // to the shade's button and dismiss the notice.
        panel.AddComponent<PanelGroup>();
        notice.Text = Ui.Label(scene, "LostNoticeText", panel, new Vector2(560, 70), new Vector2(0, 205), LostNotice.GameLost, 34, Ink);
        // This button, New game and Keep playing are kept by the notice so it can alter them;
        // Restart needs no more than its action. The four stand 100 apart, from 105 down to -195.
        notice.UndoButton = Ui.Button(scene, "LostUndoBtn", panel, new Vector2(300, 84), new Vector2(0, 105), assets.WideButton, "Undo", 34, Light, null,
            notice.OnUndoClick);
        Ui.Button(scene, "LostRestartBtn", panel, new Vector2(300, 84), new Vector2(0, 5), assets.SecondaryButton, "Restart this deal", 30, Light, null,
            notice.OnRestartClick);
        notice.NewGameButton = Ui.Button(scene, "LostNewGameBtn", panel, new Vector2(300, 84), new Vector2(0, -95), assets.SecondaryButton, "New game", 32, Light, null,
            notice.OnNewGameClick);
        notice.KeepPlayingButton = Ui.Button(scene, "LostKeepPlayingBtn", panel, new Vector2(300, 84), new Vector2(0, -195), assets.SecondaryButton, "Keep playing", 32, Light, null,
            notice.OnKeepPlayingClick);
        return notice;
    }

    // The end of a game: a title and the copied time and move labels.
    private static (GameObject Window, UiLabel Time, UiLabel Moves) ResultWindow(Scene scene, GameAssets assets, GameObject parent,
        string name, string title, Motion motion)
    {
        var window = Window(scene, parent, name, assets.SmallPanel, new Vector2(620, 560), motion);
        var panel = window.GetChild(0);
        Title(scene, panel, 200, title);
        // Cuts the ending off, so WinWindow gives Win and the labels become WinTimeTxt and
        // WinMovesTxt. The name passed in must therefore end in Window.
        string prefix = name[..^"Window".Length];
        return (window, Line(scene, panel, prefix + "TimeTxt", 110, "", 38), Line(scene, panel, prefix + "MovesTxt", 55, "", 38));
    }

    /// <summary>
    /// Makes the panels that have controllers of their own and are not slots of flow.Window: the
    /// play bar, the home menu and the best times. They are hidden again before the method ends.
    /// </summary>
    private static void BuildMenuPanels(Scene scene, GameAssets assets, GameObject canvas, GameController flow, SceneManagers sceneManagers)
    {
        var bar = scene.CreateObject("PlayGameBar", canvas);
        bar.AddComponent<UiRect>();
        var play = bar.AddComponent<PlayGameController>();
        play.m_NewGame = flow.NewGameBtn;
        // This object and the next have no size, picture or text; what the player sees are the
        // auto-win and lose windows built earlier.
        play.AutoWinPopUp = Ui.Rect(scene, "AutoWinPopUp", bar, Vector2.Zero, Vector2.Zero);
        play.LosePopUp = Ui.Rect(scene, "LosePopUp", bar, Vector2.Zero, Vector2.Zero);
        play.AutoWinPopUp.SetActive(false);
        play.LosePopUp.SetActive(false);
        sceneManagers.PlayGameController = play;

        scene.CreateObject("UIManage").AddComponent<UIManage>();

        var home = Ui.Image(scene, "HomeMenu", canvas, new Vector2(620, 560), Vector2.Zero, assets.SmallPanel).GameObject;
        var menu = home.AddComponent<MainMenuController>();
        menu.HomeMenu = home.AddComponent<PanelGroup>();
        Title(scene, home, 180, "Klondike");
        Ui.Button(scene, "HomePlayBtn", home, new Vector2(280, 96), new Vector2(0, 20), assets.WideButton, "Play", 38, Light, null, menu.HideHome);
        Ui.Button(scene, "HomeSettingsBtn", home, new Vector2(280, 96), new Vector2(0, -100), assets.SecondaryButton, "Settings", 34, Light, null,
            menu.OnSettingClick);
        // Hidden through its group and not with SetActive, so the object and its controller stay
        // active and can show it again.
        PanelVisibility.Hide(menu.HomeMenu);

        var popupObject = Ui.Image(scene, "ResultPopup", canvas, new Vector2(620, 640), Vector2.Zero, assets.SmallPanel).GameObject;
        var popup = popupObject.AddComponent<PopupController>();
        popup.Alpha = popupObject.AddComponent<PanelGroup>();
        // The body holds the contents apart from the background picture, so the controller can
        // handle the two separately.
        popup.Panel = Ui.Stretched(scene, "PopupBody", popupObject);
        Title(scene, popup.Panel, 230, "Best times");
        popup.DrawMode = Line(scene, popup.Panel, "BestTimesMode", 180, "", 26);
        popup.TopScore = Ui.Stretched(scene, "TopScore", popup.Panel);
        // Three places at 130, 70 and 10, named Top1 to Top3 while the array counts from 0: the
        // best time goes into index 0.
        for (int i = 0; i < 3; i++)
            popup.Top[i] = Line(scene, popup.TopScore, "Top" + (i + 1), 130 - i * 60, "", 38);
        popup.YourScore = Line(scene, popup.Panel, "YourScore", -70, "", 36);
        popup.Stars = Ui.Stretched(scene, "Stars", popup.Panel);
        popup.Star = [Ui.Rect(scene, "Star1", popup.Stars, Vector2.Zero, Vector2.Zero)];
        popup.Stars.SetActive(false);
        // The button reads Celebrate, although its field and handler speak of a retry; popup keeps
        // it so it can be shown or changed to suit the occasion.
        popup.Retry = Ui.Button(scene, "RetryBtn", popup.Panel, new Vector2(280, 96), new Vector2(0, -170), assets.WideButton, "Celebrate", 34, Light, null,
            popup.OnButtonRetryClick);
        Ui.Button(scene, "PopupCloseBtn", popup.Panel, new Vector2(280, 96), new Vector2(0, -250), assets.SecondaryButton, "Close", 34, Light, null,
            () => AudioController.instance.PlayButton(true), popup.HidePopup);
        // Last, when the group, the body and the labels are all assigned, so that hiding finds
        // everything it may touch.
        popup.HidePopup();
    }
}
