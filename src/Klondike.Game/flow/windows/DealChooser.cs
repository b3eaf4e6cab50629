using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The window where the player types a deal number (on the keyboard or its own keys) and plays
/// it; a text that is not a number, or no deal's number, gets its reason in the window.
/// </summary>
public sealed class DealChooser : Component, IUpdatable, IOpensWithWindow
{
    public const string WindowName = "DealWindow";
    private const int MaxLength = 12;

    public UiLabel Field = null!;
    public UiLabel Message = null!;

    private string typed = "";

    public string Typed => typed;

    public void Opened()
    {
        typed = "";
        ShowField();
        Message.Text = "";
    }

    public void OnUpdate()
    {
        // Text goes here only while this window is the one in front.
        if (!GameObject.ActiveSelf || GameController.instance.IsWindowOpen(AskFirst.WindowName))
            return;
        var chars = App.TypedCharacters;
        for (int i = 0; i < chars.Count; i++)
            Type(chars[i]);
        if (App.WasPressed(Key.Backspace))
            Erase();
    }

    public void Type(char c)
    {
        if (typed.Length >= MaxLength || char.IsControl(c))
            return;
        typed += c;
        ShowField();
    }

    public void Erase()
    {
        if (typed.Length == 0)
            return;
        typed = typed[..^1];
        ShowField();
    }

    public void Clear()
    {
        typed = "";
        ShowField();
    }

    public void Play()
    {
        AudioController.instance.PlayButton(true);
        if (Deals.Problem(typed, out int number) is { } problem)
        {
            Message.Text = problem;
            return;
        }
        var flow = GameController.instance;
        // Dealing cancels every tween, so the window starts closing after the deal has begun.
        flow.PlayDeal(number);
        flow.ShowWindow(WindowName);
    }

    private void ShowField() => Field.Text = typed + "|";
}
