using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The language choice in the settings, and putting every text up again when the language changes.</summary>
public sealed partial class GameController
{
    /// <summary>The settings row's name of the language chosen.</summary>
    public UiLabel LanguageName = null!;

    private readonly List<UiLabel> overflowing = [];
    private string? reportedOverflows;

    /// <summary>The choices in the order the row's arrows step through them: the desktop's language first.</summary>
    public static IReadOnlyList<Language?> LanguageChoices { get; } = [null, .. Texts.Languages];

    public void ShowLanguage()
    {
        var stored = LanguageChoice.Stored(App.Preferences);
        // TRANSLATORS: the language choice that follows the desktop's own; {0} is the language that gives, by its own name.
        LanguageName.Text = stored?.Name ?? Texts.Format("System ({0})", LanguageChoice.System.Name);
    }

    /// <summary>Steps to the next (or, with -1, the previous) language and speaks it at once.</summary>
    public void StepLanguage(int step)
    {
        AudioController.instance.PlayButton(true);
        var stored = LanguageChoice.Stored(App.Preferences);
        int at = Math.Max(0, LanguageChoices.ToList().IndexOf(stored));
        int next = (at + step + LanguageChoices.Count) % LanguageChoices.Count;
        if (LanguageChoice.Choose(App, LanguageChoices[next]))
            ShowTexts();
        else
            ShowLanguage();
    }

    /// <summary>Puts every text of the screen up again in the language in use.</summary>
    public void ShowTexts()
    {
        foreach (var root in GameObject.Scene.Roots)
            Translated.ApplyAll(root);
        AdvertTexts.Attach(GameObject.Scene);
        if (isPlayGame)
            ShowDealNumber();
        ShowTime(m_Time);
        ShowMove(m_MoveCount);
        ShowAutoWinButton(isAuto);
        CheckUiMode();
        ShowLanguage();
        if (IsWindowOpen(StatisticsPanel.WindowName))
            GameObject.Scene.Find(StatisticsPanel.WindowName)?.GetComponent<StatisticsPanel>()?.Refresh();
        ReportOverflows();
    }

    /// <summary>
    /// Logs every text of the screen, shown or not, that does not fit its box even made smaller;
    /// only a change is logged, so a resize that changes nothing says nothing.
    /// </summary>
    public void ReportOverflows()
    {
        overflowing.Clear();
        foreach (var root in GameObject.Scene.Roots)
            App.FindOverflows(root, App.TextMeasure, overflowing);
        string report = string.Join("; ", overflowing.Select(l => $"{l.GameObject.Name} \"{l.Text.Replace('\n', ' ')}\""));
        if (report == reportedOverflows)
            return;
        reportedOverflows = report;
        App.Log.Line(report.Length == 0
            ? $"layout: every text fits ({Texts.Current.Code})"
            : $"layout: {overflowing.Count} texts past their boxes ({Texts.Current.Code}): {report}");
    }

    /// <summary>The texts that did not fit when last looked for.</summary>
    public IReadOnlyList<UiLabel> Overflowing => overflowing;
}
