using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The keyboard in a window: Tab and the arrows move a ring between the buttons the window shows
/// (in the order they are laid out, wrapping), Enter or Space press the ringed button, Enter
/// without a ring presses the window's main button, Escape its closing one.
/// </summary>
public sealed class WindowFocus : Component
{
    private readonly List<UiButton> buttons = [];
    private UiButton? ringed;

    /// <summary>The ring: stretched over the button it marks, drawn over it, taking no input.</summary>
    public GameObject Ring = null!;

    public UiButton? Ringed => ringed is { } b && Shows(b) ? b : null;

    public KeyResult Handle(KeyPress press, GameObject window, UiButton? confirm, UiButton? close)
    {
        if (press.Is(Key.Escape))
            Press(close);
        else if (press.Is(Key.Enter) || press.Is(Key.Space))
            Press(Ringed ?? (press.Key == Key.Enter ? confirm : null));
        else if (press.Is(Key.Tab) || press.Is(Key.Down) || press.Is(Key.Right))
            Step(window, 1);
        else if (press.Is(Key.Tab, KeyModifiers.Shift) || press.Is(Key.Up) || press.Is(Key.Left))
            Step(window, -1);
        return KeyResult.Done;
    }

    /// <summary>The ring leaves the button it marked (a window closed or opened).</summary>
    public void Clear()
    {
        ringed = null;
        Ring.SetActive(false);
    }

    private void Step(GameObject window, int by)
    {
        buttons.Clear();
        Collect(window, buttons);
        if (buttons.Count == 0)
            return;
        int at = Ringed is { } current ? buttons.IndexOf(current) : -1;
        int next = at < 0 ? (by > 0 ? 0 : buttons.Count - 1) : (at + by + buttons.Count) % buttons.Count;
        Mark(buttons[next]);
    }

    private void Mark(UiButton button)
    {
        ringed = button;
        Ring.SetParent(button.GameObject, keepWorldPlacement: false);
        var rect = Ring.GetRequired<UiRect>();
        rect.Stretch();
        rect.SizeDelta = new Vector2(12, 12);
        Ring.SetActive(true);
    }

    // A button counts while a click could reach it: shown, on, and under no panel that hides it or takes no input.
    private static bool Shows(UiButton b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy || !b.Interactable)
            return false;
        for (var o = b.GameObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<PanelGroup>() is { Enabled: true } g && (!g.BlocksInput || !g.Interactable || g.Alpha <= 0))
                return false;
        }
        return true;
    }

    private static void Collect(GameObject o, List<UiButton> into)
    {
        if (!o.ActiveSelf)
            return;
        if (o.GetComponent<UiButton>() is { } b && Shows(b))
            into.Add(b);
        for (int i = 0; i < o.ChildCount; i++)
            Collect(o.GetChild(i), into);
    }

    private static void Press(UiButton? button)
    {
        if (button != null && Shows(button))
            button.Click();
    }
}
