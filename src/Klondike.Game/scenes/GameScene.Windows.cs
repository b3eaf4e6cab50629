/*
 * Builds four windows of the game screen: statistics, deal choice, scoring and speed options, and
 * a yes-or-no question. Each method makes its window with the shared Window helper, takes child 0
 * as the panel, and places everything on that panel at fixed offsets. Pieces that change later are
 * created blank or unchecked and stored in the window's own component or in the GameController
 * passed as flow, so those fields are filled only once the builder has run. Buttons hold no game
 * logic: they call methods of the component or of flow.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Our own windows: the statistics, choosing a deal by its number, and the question asked first.</summary>
public sealed partial class GameScene
{
    private static GameObject StatisticsWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow)
    {
        var window = Window(scene, parent, StatisticsPanel.WindowName, assets.Panel, new Vector2(680, 1000), Motion.Scale);
        var panel = window.GetChild(0);
        var stats = window.AddComponent<StatisticsPanel>();
        Title(scene, panel, 420, "Statistics");

        // A column of row names on the left, the two draw modes side by side on the right.
        float[] columns = [90, 215];
        // These two heads serve twice, above the number columns and above the charts. Index m
        // stands for the same draw mode in heads, columns, Values, Bars and ChartNotes, so a
        // change of order must be made in all of them.
        string[] heads = [Texts.Mark("One card"), Texts.Mark("Three cards")];
        for (int m = 0; m < 2; m++)
            // Narrower than the columns are apart, so that two long heads never meet.
            Ui.Label(scene, "StatisticsHead" + m, panel, new Vector2(116, 56), new Vector2(columns[m], 342), heads[m], 26, Ink);
        for (int r = 0; r < StatisticsPanel.Rows.Length; r++)
        {
            // Rows step down by 33: row 0 is at 292, row 1 at 259, row 12 at -104. A row 13 would
            // land at -137, on top of the Vegas total at -130.
            float y = 292 - r * 33;
            Ui.Label(scene, "StatisticsRow" + r, panel, new Vector2(320, 44), new Vector2(-130, y), StatisticsPanel.Rows[r], 25, Muted, TextAlign.Left);
            // Values goes by draw mode first, then by row. Its arrays must already exist with a
            // slot for each entry of Rows, since only the elements are set here.
            for (int m = 0; m < 2; m++)
                stats.Values[m][r] = Ui.Label(scene, $"StatisticsValue{m}_{r}", panel, new Vector2(130, 44), new Vector2(columns[m], y), "", 28, Ink);
        }

        stats.VegasTotal = Line(scene, panel, "VegasTotal", -130, "", 22);
        Line(scene, panel, "ChartTitle", -158, "The last 30 games", 26);
        for (int m = 0; m < 2; m++)
        {
            var chart = Ui.Image(scene, "Chart" + m, panel, new Vector2(280, StatisticsPanel.ChartHeight), new Vector2(m == 0 ? -150 : 150, -250),
                null, new Color(0, 0, 0, 18)).GameObject;
            Ui.Label(scene, "ChartHead" + m, chart, new Vector2(280, 30), new Vector2(0, StatisticsPanel.ChartHeight / 2 + 14), heads[m], 22, Muted);
            var bars = stats.Bars[m];
            // Bars are 6 wide and 9 apart, starting at -130.5. With 30 of them the last is at
            // -130.5 + 29 * 9 = 130.5, so the run is centred in the chart. Another array length
            // would need a new start or step, and a new number in the chart title.
            for (int i = 0; i < bars.Length; i++)
                bars[i] = Ui.Image(scene, $"Bar{m}_{i}", chart, new Vector2(6, 1), new Vector2(-130.5f + i * 9, 0), null, StatisticsPanel.EmptyColour);
            stats.ChartNotes[m] = Ui.Label(scene, "ChartNote" + m, chart, new Vector2(280, 30), new Vector2(0, -StatisticsPanel.ChartHeight / 2 - 16),
                "", 20, Muted);
        }
        Line(scene, panel, "ChartKey", -345, "Green: won, taller took longer. Red: lost.", 22);

        Ui.Button(scene, "StatisticsResetBtn", panel, new Vector2(250, 90), new Vector2(-140, -410), assets.SecondaryButton, "Reset", 32, Light, null,
            stats.AskReset);
        Ui.Button(scene, "StatisticsCloseBtn", panel, new Vector2(250, 90), new Vector2(140, -410), assets.WideButton, "Close", 32, Light, null,
            () => AudioController.instance.PlayButton(true), () => flow.ShowWindow(StatisticsPanel.WindowName));
        return window;
    }

    private static GameObject DealWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow)
    {
        var window = Window(scene, parent, DealChooser.WindowName, assets.Panel, new Vector2(680, 1000), Motion.Scale);
        var panel = window.GetChild(0);
        var chooser = window.AddComponent<DealChooser>();
        Title(scene, panel, 420, "Choose a deal");
        // The line is created empty and gets its text from the format, so the range shown follows
        // Deals.First and Deals.Last.
        Translated.AttachFormat(Line(scene, panel, "DealHelp", 345, "", 28), "Type a deal number from {0} to {1}.", Deals.First, Deals.Last);
        var box = Ui.Image(scene, "DealField", panel, new Vector2(420, 90), new Vector2(0, 255), null, new Color(255, 255, 255, 235)).GameObject;
        chooser.Field = Ui.Label(scene, "DealFieldText", box, new Vector2(400, 90), Vector2.Zero, "", 44, Ink);
        chooser.Message = Ui.Label(scene, "DealMessage", panel, new Vector2(600, 70), new Vector2(0, 175), "", 24, new Color(150, 52, 40));

        // Keys of its own, so that a deal can be chosen with the mouse alone.
        // TRANSLATORS: "Clear" empties the deal number's field; "Del" takes back its last digit, on a small key.
        string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", Texts.Mark("Clear"), "0", Texts.Mark("Del")];
        for (int i = 0; i < keys.Length; i++)
        {
            // Declared inside the loop so that each digit's handler captures its own key. A
            // variable shared by the rounds would leave them all typing from the last one.
            string key = keys[i];
            // Three keys to a row, using whole-number division: i = 10, the "0", gives column 1
            // and row 3, so x = 0 and y = 80 - 288 = -208.
            var at = new Vector2((i % 3 - 1) * 150, 80 - i / 3 * 96);
            // The cases compare with the English words, so Mark has to return its text unchanged.
            // Any other key types its first character: a new key with a word on it needs a case of
            // its own.
            Action press = key switch
            {
                "Clear" => chooser.Clear,
                "Del" => chooser.Erase,
                _ => () => chooser.Type(key[0]),
            };
            Ui.Button(scene, "DealKey" + key, panel, new Vector2(136, 84), at, assets.TabButton, key, key.Length == 1 ? 38 : 28, Ink, null,
                () => AudioController.instance.PlayButton(true), press);
        }

        Ui.Button(scene, "DealCancelBtn", panel, new Vector2(250, 90), new Vector2(-140, -410), assets.SecondaryButton, "Cancel", 32, Light, null,
            () => AudioController.instance.PlayButton(true), () => flow.ShowWindow(DealChooser.WindowName));
        // Unlike Cancel, this button has no ShowWindow call; what happens to the window after Play
        // is left to the chooser.
        Ui.Button(scene, "DealPlayBtn", panel, new Vector2(250, 90), new Vector2(140, -410), assets.WideButton, "Play", 34, Light, null, chooser.Play);
        return window;
    }

    /// <summary>
    /// The window is created under this name and its Done button refers to it by the same name, so
    /// both must use this constant.
    /// </summary>
    private const string OptionsWindowName = "OptionsWindow";

    // Scoring, the passes through the stock and the animation speed: three rows of choices.
    private static GameObject OptionsWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow)
    {
        var window = Window(scene, parent, OptionsWindowName, assets.Panel, new Vector2(680, 1000), Motion.Scale);
        var panel = window.GetChild(0);
        window.AddComponent<OptionsPanel>();
        Title(scene, panel, 420, "Scoring and speed");

        // Makes one choice button with an unchecked mark at its left and returns the mark, so that
        // the caller can store it. The size test counts the text as passed in: "Vegas cumulative"
        // has 16 characters and gets 24, "Standard" has 8 and gets 28.
        UiImage Choice(string name, string text, Vector2 size, Vector2 at, Action pick, out UiButton button)
        {
            button = Ui.Button(scene, name, panel, size, at, assets.TabButton, text, text.Length > 12 ? 24 : 28, Ink, null, pick);
            // Child 1 of a button carries its text; it moves right to make room for the mark. The
            // mark's centre is 34 in from the left edge, at x = -55 on a button 178 wide.
            button.GameObject.GetChild(1).LocalPosition = new Vector3(24, 0, 0);
            var mark = Ui.Image(scene, name + "Mark", button.GameObject, new Vector2(44, 44), new Vector2(-size.X / 2 + 34, 0), assets.Unchecked);
            // A longer translation shrinks or wraps beside the mark instead of running under it.
            Ui.KeepTextBeside(button, mark);
            return mark;
        }

        Line(scene, panel, "ScoringTitle", 345, "Scoring", 30);
        // TRANSLATORS: the kinds of scoring: none, the standard rules, Vegas (money), Vegas carried from game to game.
        string[] kinds = [Texts.Mark("None"), Texts.Mark("Standard"), Texts.Mark("Vegas"), Texts.Mark("Vegas cumulative")];
        for (int i = 0; i < kinds.Length; i++)
        {
            // The index is cast to the enum, so the labels must stand in the order of
            // ScoringKind's values. ScoringMarks is filled in that same order.
            var kind = (ScoringKind)i;
            var at = new Vector2(i % 2 == 0 ? -142 : 142, 280 - i / 2 * 84);
            flow.ScoringMarks[i] = Choice("Scoring" + kind + "Btn", kinds[i], new Vector2(275, 72), at, () => flow.SetScoring(kind), out _);
        }
        flow.OptionsNote = Line(scene, panel, "OptionsNote", 145, "", 22);

        Line(scene, panel, "PassesTitle", 75, "Passes through the stock", 30);
        string[] passes = [Texts.Mark("No limit"), "3", "1"];
        for (int i = 0; i < passes.Length; i++)
        {
            // The limit comes from PassChoices and only the label from the array above, so the two
            // must keep the same order and length. Otherwise a button would set a limit other than
            // the one it shows.
            int limit = GameController.PassChoices[i];
            flow.PassMarks[i] = Choice("Passes" + limit + "Btn", passes[i], new Vector2(178, 72), new Vector2((i - 1) * 190, 10), () => flow.SetPasses(limit),
                out flow.PassRows[i]);
        }

        Line(scene, panel, "SpeedTitle", -75, "Animation", 30);
        // TRANSLATORS: animation speed: as designed, at half the time, none at all.
        string[] speeds = [Texts.Mark("Normal"), Texts.Mark("Fast"), Texts.Mark("Off")];
        for (int i = 0; i < speeds.Length; i++)
        {
            // As with scoring, the labels must follow the order of the enum's values. The local
            // copy gives each handler its own speed.
            var speed = (AnimationSpeed)i;
            flow.SpeedMarks[i] = Choice("Speed" + speed + "Btn", speeds[i], new Vector2(178, 72), new Vector2((i - 1) * 190, -140), () => flow.SetAnimation(speed),
                out _);
        }
        Line(scene, panel, "SpeedNote", -200, "Off: cards jump and windows appear at once.", 22);

        CloseButton(scene, assets, panel, flow, "OptionsCloseBtn", "Done", OptionsWindowName);
        return window;
    }

    /// <summary>
    /// One window serves different questions: the question, the detail and both button texts start
    /// empty and are handed to AskFirst to be worded.
    /// </summary>
    private static GameObject ConfirmWindow(Scene scene, GameAssets assets, GameObject parent, GameController flow)
    {
        var window = Window(scene, parent, AskFirst.WindowName, assets.SmallPanel, new Vector2(620, 480), Motion.Scale);
        var panel = window.GetChild(0);
        var ask = window.AddComponent<AskFirst>();
        ask.Question = Title(scene, panel, 140, "");
        ask.Detail = Line(scene, panel, "ConfirmDetail", 60, "", 32);
        var yes = Ui.Button(scene, "ConfirmYesBtn", panel, new Vector2(250, 96), new Vector2(-140, -110), assets.WideButton, "", 34, Light, null, ask.Yes);
        // The label sits on child 1 of the button, as the options' choices also assume. If
        // Ui.Button ordered its children differently, both places would have to change.
        ask.YesText = yes.GameObject.GetChild(1).GetRequired<UiLabel>();
        var no = Ui.Button(scene, "ConfirmNoBtn", panel, new Vector2(250, 96), new Vector2(140, -110), assets.SecondaryButton, "", 30, Light, null, ask.No);
        ask.NoText = no.GameObject.GetChild(1).GetRequired<UiLabel>();
        // Set last, when all four labels are in place, so flow never holds a half-filled AskFirst.
        flow.Ask = ask;
        return window;
    }
}
