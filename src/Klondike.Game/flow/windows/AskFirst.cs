using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The window that asks before something is thrown away: a question, a word more, and yes or no.</summary>
public sealed class AskFirst : Component
{
    public const string WindowName = "ConfirmWindow";

    public UiLabel Question = null!;
    public UiLabel Detail = null!;
    public UiLabel YesText = null!;
    public UiLabel NoText = null!;

    private Action? pending;

    public void Show(string question, string detail, string yes, string no, Action onYes)
    {
        Question.Text = question;
        Detail.Text = detail;
        YesText.Text = yes;
        NoText.Text = no;
        pending = onYes;
        if (!GameController.instance.IsWindowOpen(WindowName))
            GameController.instance.ShowWindow(WindowName);
    }

    public void Yes()
    {
        AudioController.instance.PlayButton(true);
        var action = pending;
        pending = null;
        // A new deal cancels every tween: the window closes after it, or it would never finish closing.
        action?.Invoke();
        Close();
    }

    public void No()
    {
        AudioController.instance.PlayButton(true);
        pending = null;
        Close();
    }

    private static void Close()
    {
        if (GameController.instance.IsWindowOpen(WindowName))
            GameController.instance.ShowWindow(WindowName);
    }
}
