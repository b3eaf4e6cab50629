using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Takes the frame's key presses in the order they came and hands each to its command (the table
/// of <see cref="KeyBindings"/>): in a window, to the window's buttons; on the table, to the game's
/// buttons and the stock, which act only where a click would, or to keyboard play. A press the
/// table cannot take yet (a pick-up while a run flies, a draw while the stock rests) waits its
/// turn, briefly, and the presses after it wait behind it, so quick typing keeps its order.
/// </summary>
public sealed class KeyboardShortcuts : Component, IUpdatable
{
    // Longer than any flight, turn or stock rest a press may wait for.
    private const double MaxWaitSeconds = 0.6;
    private const int MaxQueued = 32;

    private readonly Queue<KeyPress> queue = new(MaxQueued);
    private double waitingSince = -1;
    private GameObject? lastWindow;

    public UiButton DealButton = null!;

    // The main button of each window, by window index, and the one that closes it.
    public UiButton[] Confirm = new UiButton[6];
    public UiButton[] Close = new UiButton[6];
    public UiButton PopupClose = null!;

    public KeyboardPlay Play = null!;
    public Demo Demo = null!;
    public DropHighlight Light = null!;
    public WindowFocus Windows = null!;

    public void OnUpdate()
    {
        var presses = App.KeyPresses;
        if (presses.Count == 0 && queue.Count == 0)
            return;
        for (int i = 0; i < presses.Count && queue.Count < MaxQueued; i++)
            queue.Enqueue(presses[i]);
        while (queue.Count > 0)
        {
            if (Handle(queue.Peek()) == KeyResult.Wait)
            {
                double now = App.Clock.RealTime;
                if (waitingSince < 0)
                    waitingSince = now;
                if (now - waitingSince < MaxWaitSeconds)
                    break;
            }
            queue.Dequeue();
            waitingSince = -1;
        }
        // The focus and the light were placed earlier in this frame; the frame drawn next must show what the keys did.
        Play.Refresh();
        Light.Refresh();
    }

    private KeyResult Handle(KeyPress press)
    {
        // A full-screen advert takes its own keys.
        if (App.Ads.IsFullScreenShown)
            return KeyResult.Done;
        bool bound = KeyBindings.TryFind(press, out var command);
        // Any key stops the demo, and does only that: Escape must not open the menu as well.
        if (Demo.IsRunning && !(bound && command == KeyCommand.Demo))
        {
            Demo.Stop();
            return KeyResult.Done;
        }
        if (!bound)
            return KeyResult.Done;
        if (command == KeyCommand.Quit)
        {
            App.RequestQuit();
            return KeyResult.Done;
        }
        var window = FrontWindow(out var confirm, out var close);
        if (window != lastWindow)
        {
            Windows.Clear();
            lastWindow = window;
        }
        if (window != null)
        {
            // The notice that the game cannot be won never stands in the way of a new game.
            if (command == KeyCommand.NewGame && LostWatch.instance?.Notice is { IsOpen: true } notice && window == notice.Window)
            {
                Press(notice.NewGameButton);
                return KeyResult.Done;
            }
            if (command == KeyCommand.Rules && window == GameController.instance.Window[0])
                command = KeyCommand.Back;
            return command == KeyCommand.Back ? Windows.Handle(new KeyPress(Key.Escape), window, confirm, close) : Windows.Handle(press, window, confirm, close);
        }
        return OnTable(command);
    }

    private KeyResult OnTable(KeyCommand command)
    {
        var flow = GameController.instance;
        switch (command)
        {
            case KeyCommand.NewGame:
                Play.PutBack();
                Press(DealButton.GameObject.ActiveInHierarchy ? DealButton : flow.NewGameBtn);
                break;
            case KeyCommand.Undo:
                Play.PutBack();
                // Once the Undo button reads Auto it finishes the game: the undo keys take nothing back then, and say so.
                if (flow.isAuto)
                    AudioController.instance.PlaySoundWrong();
                else
                    Press(flow.UndoBtn);
                break;
            case KeyCommand.Hint:
                Play.PutBack();
                Press(flow.HintBtn);
                break;
            case KeyCommand.Redo:
                Play.PutBack();
                flow.Redo();
                break;
            case KeyCommand.Statistics:
                Play.PutBack();
                flow.ShowWindow(StatisticsPanel.WindowName);
                break;
            case KeyCommand.Draw:
                Play.PutBack();
                return Play.Draw();
            case KeyCommand.Rules:
                Play.PutBack();
                flow.ShowWindow("PlayWindow");
                break;
            case KeyCommand.Demo:
                Play.PutBack();
                if (Demo.IsRunning)
                    Demo.Stop();
                else
                    Demo.Begin();
                break;
            case KeyCommand.Back:
                if (Play.Holding)
                    Play.PutBack();
                else
                    flow.ShowWindow("PlayWindow");
                break;
            case KeyCommand.Enter:
                if (DealButton.GameObject.ActiveInHierarchy)
                    Press(DealButton);
                else if (Play.Visible)
                    return Play.Activate();
                else
                    Play.Show();
                break;
            case KeyCommand.Space:
                return Play.Visible ? Play.Activate() : Play.Draw();
            case KeyCommand.FocusUp: Play.Navigate(FocusMove.Up); break;
            case KeyCommand.FocusDown: Play.Navigate(FocusMove.Down); break;
            case KeyCommand.FocusLeft: Play.Navigate(FocusMove.Left); break;
            case KeyCommand.FocusRight: Play.Navigate(FocusMove.Right); break;
            case KeyCommand.FocusNext: Play.Navigate(FocusMove.Next); break;
            case KeyCommand.FocusPrevious: Play.Navigate(FocusMove.Previous); break;
        }
        return KeyResult.Done;
    }

    // The best-times pop-up lies over the windows; among the windows the later one is in front.
    private GameObject? FrontWindow(out UiButton? confirm, out UiButton? close)
    {
        var popup = PopupController.instance;
        if (popup != null && popup.Alpha.BlocksInput && popup.Alpha.Alpha > 0)
        {
            confirm = close = PopupClose;
            return popup.GameObject;
        }
        // The notice that the game can no longer be won lies over the table; Enter takes the move
        // back (before a move, plays on), Escape plays on.
        if (LostWatch.instance is { Notice: { IsOpen: true } notice })
        {
            confirm = notice.UndoButton.Interactable ? notice.UndoButton : notice.KeepPlayingButton;
            close = notice.KeepPlayingButton;
            return notice.Window;
        }
        var windows = GameController.instance.Window;
        for (int i = windows.Length - 1; i >= 0; i--)
        {
            if (windows[i].ActiveSelf)
            {
                confirm = Confirm[i];
                close = Close[i];
                return windows[i];
            }
        }
        confirm = close = null;
        return null;
    }

    private static void Press(UiButton? button)
    {
        if (button != null && button.Interactable && button.GameObject.ActiveInHierarchy)
            button.Click();
    }
}
