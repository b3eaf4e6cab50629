using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Keys for the desktop: N new game (or the first deal), Z or U undo, Ctrl+Y or Ctrl+Shift+Z redo,
/// H hint, Space or D draw from the stock, S the statistics, Enter the open window's main button,
/// Escape closes the open window. Each key acts only where the matching button or the stock would
/// take a click.
/// </summary>
public sealed class KeyboardShortcuts : Component, IUpdatable
{
    public UiButton DealButton = null!;

    // The main button of each window, by window index, and the one that closes it.
    public UiButton[] Confirm = new UiButton[6];
    public UiButton[] Close = new UiButton[6];

    public void OnUpdate()
    {
        var flow = GameController.instance;
        int open = FrontWindow(flow);
        if (open >= 0)
        {
            if (App.WasPressed(Key.Escape))
                Press(Close[open]);
            else if (App.WasPressed(Key.Enter))
                Press(Confirm[open]);
            return;
        }
        if (App.WasPressed(Key.N) || App.WasPressed(Key.Enter))
        {
            if (DealButton.GameObject.ActiveInHierarchy)
                Press(DealButton);
            else
                Press(flow.NewGameBtn);
        }
        if (IsRedo())
            flow.Redo();
        else if (App.WasPressed(Key.Z) || App.WasPressed(Key.U))
            Press(flow.UndoBtn);
        if (App.WasPressed(Key.S, KeyModifiers.None))
            flow.ShowWindow(StatisticsPanel.WindowName);
        if (App.WasPressed(Key.H))
            Press(flow.HintBtn);
        if ((App.WasPressed(Key.Space) || App.WasPressed(Key.D)) && Table.m_Instance is { IsBuilt: true } table && table.m_CardDraw.m_Box.Enabled)
            table.DrawCard();
        if (App.WasPressed(Key.Escape))
            flow.ShowWindow("PlayWindow");
    }

    private bool IsRedo() =>
        App.WasPressed(Key.Y, KeyModifiers.Control) || App.WasPressed(Key.Z, KeyModifiers.Control | KeyModifiers.Shift);

    private static int FrontWindow(GameController flow)
    {
        for (int i = flow.Window.Length - 1; i >= 0; i--)
            if (flow.Window[i].ActiveSelf)
                return i;
        return -1;
    }

    private static void Press(UiButton? button)
    {
        if (button != null && button.Interactable && button.GameObject.ActiveInHierarchy)
            button.Click();
    }
}
