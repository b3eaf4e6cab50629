using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The score beside the clock, the passes through the stock, the animation speed, and the Vegas
/// total carried from game to game. A change of the scoring or the passes takes effect from the
/// next deal, as the draw mode does; the animation speed at once.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Our own key: the Vegas money of every finished game since the statistics were last reset.</summary>
    public const string VEGAS_TOTAL = "VEGAS_TOTAL";

    public UiLabel ScoreText = null!;

    /// <summary>Places the score beside the clock again when it comes or goes.</summary>
    public InterfaceLayout? Layout;

    /// <summary>The marks of the options window: four scoring kinds, three pass limits, three speeds.</summary>
    public UiImage[] ScoringMarks = new UiImage[4];
    public UiImage[] PassMarks = new UiImage[3];
    public UiButton[] PassRows = new UiButton[3];
    public UiImage[] SpeedMarks = new UiImage[3];
    public UiLabel OptionsNote = null!;

    /// <summary>The pass limits the options offer, in the order of their buttons (0 for none).</summary>
    public static readonly int[] PassChoices = [0, 3, 1];

    // The game on the table has put its Vegas money in the total already.
    private bool scoreBanked = true;

    private GameScore Score => Compute.m_Instance.Score;

    /// <summary>Every Vegas game finished, and the one on the table with cumulative scoring.</summary>
    public int VegasTotal => App.Preferences.GetInt(VEGAS_TOTAL) + (!scoreBanked && Score.Kind == ScoringKind.VegasCumulative ? Score.Points : 0);

    private void StartScoring()
    {
        Timings.Speed = DesktopSettings.Animation(App.Preferences);
        Score.Changed += ShowScore;
        ShowScore();
    }

    // With each new deal: the game leaving the table pays into the total, the new one begins.
    private void BeginScore()
    {
        BankScore();
        scoreBanked = false;
        Score.Begin(DesktopSettings.Scoring(App.Preferences), GameData.MODEDRAW);
        Compute.m_Instance.PassLimit = PassLimit(Score.Kind, DesktopSettings.Passes(App.Preferences), GameData.MODEDRAW);
    }

    private void ResumeScore(SavedGame saved)
    {
        scoreBanked = false;
        Score.Resume(saved.Scoring, saved.Mode, saved.Score);
        Compute.m_Instance.PassLimit = saved.Passes;
    }

    /// <summary>The passes through the stock the next deal will allow, in the stored draw mode.</summary>
    public int NextPassLimit() => PassLimit(DesktopSettings.Scoring(App.Preferences), DesktopSettings.Passes(App.Preferences),
        SceneManagers.instance.IsModeOneDraw() ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard);

    /// <summary>Vegas sets its own limit: one pass with one card drawn, three with three.</summary>
    public static int PassLimit(ScoringKind kind, int chosen, GameData.eModeDraw mode) =>
        ScoreRules.IsVegas(kind) ? (mode == GameData.eModeDraw.OneCard ? 1 : 3) : chosen;

    // The game is over: the win bonus, and its money into the total. The statistics keep the best score.
    private void EndScore(bool playerWon)
    {
        if (playerWon)
            Score.Won(m_Time);
        BankScore();
    }

    private void BankScore()
    {
        if (scoreBanked)
            return;
        scoreBanked = true;
        if (Score.Kind == ScoringKind.VegasCumulative)
            App.Preferences.SetInt(VEGAS_TOTAL, App.Preferences.GetInt(VEGAS_TOTAL) + Score.Points);
    }

    /// <summary>The statistics were reset: the Vegas total starts again from the game on the table.</summary>
    public void ResetVegasTotal()
    {
        if (App.Preferences.HasKey(VEGAS_TOTAL))
            App.Preferences.SetInt(VEGAS_TOTAL, 0);
    }

    private void ScoreClock() => Score.ClockAt(m_Time);

    public void ShowScore()
    {
        var kind = Score.Kind;
        bool shown = kind != ScoringKind.None;
        if (ScoreText.GameObject.ActiveSelf != shown)
        {
            ScoreText.GameObject.SetActive(shown);
            Layout?.PlaceScore();
        }
        if (!shown)
            return;
        int points = kind == ScoringKind.VegasCumulative ? VegasTotal : Score.Points;
        ScoreText.SetText(Labels.Score(stackalloc char[Labels.Longest], kind, points));
    }

    public void CheckOptions()
    {
        var prefs = App.Preferences;
        var kind = DesktopSettings.Scoring(prefs);
        for (int i = 0; i < ScoringMarks.Length; i++)
            ScoringMarks[i].Picture = (int)kind == i ? Checked : Uncheck;
        int passes = NextPassLimit();
        for (int i = 0; i < PassMarks.Length; i++)
        {
            PassMarks[i].Picture = PassChoices[i] == passes ? Checked : Uncheck;
            PassRows[i].Interactable = !ScoreRules.IsVegas(kind);
        }
        var speed = DesktopSettings.Animation(prefs);
        for (int i = 0; i < SpeedMarks.Length; i++)
            SpeedMarks[i].Picture = (int)speed == i ? Checked : Uncheck;
        OptionsNote.Text = ScoreRules.IsVegas(kind)
            ? Texts.Get("Vegas: one pass with one card drawn, three with three.")
            : Texts.Get("Scoring and passes change from the next deal.");
    }

    public void SetScoring(ScoringKind kind)
    {
        AudioController.instance.PlayButton(true);
        DesktopSettings.SetScoring(App.Preferences, kind);
        CheckOptions();
    }

    public void SetPasses(int passes)
    {
        AudioController.instance.PlayButton(true);
        DesktopSettings.SetPasses(App.Preferences, passes);
        CheckOptions();
    }

    public void SetAnimation(AnimationSpeed speed)
    {
        AudioController.instance.PlayButton(true);
        DesktopSettings.SetAnimation(App.Preferences, speed);
        Timings.Speed = speed;
        CheckOptions();
    }
}
