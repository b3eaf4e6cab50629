using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The notice that the game can no longer be won (or, before a move, that the deal cannot be),
/// offering to take back the last move, to play the same deal again or a new one, or to play on.
/// It names no move to make. The lose window keeps its own rules.
/// </summary>
public sealed class LostNotice : Component
{
    /// <summary>The notice's window: a shade over the table, its panel as child 0.</summary>
    public GameObject Window = null!;

    /// <summary>The notice's Undo button: of no use before the first move.</summary>
    public UiButton UndoButton = null!;

    /// <summary>Closes the notice and leaves the table to be played on (Escape, a click beside the panel).</summary>
    public UiButton KeepPlayingButton = null!;

    public UiButton NewGameButton = null!;
    public UiLabel Text = null!;

    public static readonly string GameLost = Texts.Mark("This game can no longer be won.");
    // TRANSLATORS: the same notice when no move has been made yet: the deal as dealt cannot be won.
    public static readonly string DealLost = Texts.Mark("This deal cannot be won.");

    public bool IsOpen => Window.ActiveSelf;

    /// <summary>The player chose to play on in this deal.</summary>
    public bool PlayedOn;

    /// <param name="atDeal">No move made yet: the deal itself cannot be won.</param>
    public void Show(bool atDeal)
    {
        if (IsOpen)
            return;
        Translated.Attach(Text, atDeal ? DealLost : GameLost);
        // Behind the notice nothing may be played, by click or by key.
        GameController.instance.ActiveUI(false);
        Table.m_Instance.BlockClick();
        UndoButton.Interactable = Compute.m_Instance.m_Undo.Count > 0;
        Window.SetActive(true);
        App.Tweens.ScaleTo(Window.GetChild(0), Vector3.One, Timings.Window);
    }

    public void OnUndoClick()
    {
        AudioController.instance.PlayButton(true);
        Close();
        Table.m_Instance.EnableClick();
        GameController.instance.ActiveUI(true);
        Table.m_Instance.HandleUndo();
    }

    public void OnKeepPlayingClick()
    {
        if (!IsOpen)
            return;
        AudioController.instance.PlayButton(true);
        PlayedOn = true;
        Close();
        Table.m_Instance.EnableClick();
        GameController.instance.ActiveUI(true);
    }

    public void OnRestartClick()
    {
        Hide();
        GameController.instance.PlayThisDealAgain();
    }

    public void OnNewGameClick()
    {
        Hide();
        GameController.instance.NewGame();
    }

    // A new deal cancels every tween, a closing one too: the notice goes at once.
    private void Hide()
    {
        Window.GetChild(0).LocalScale = Vector3.Zero;
        Window.SetActive(false);
    }

    private void Close()
    {
        var window = Window;
        App.Tweens.ScaleTo(window.GetChild(0), Vector3.Zero, Timings.Window, Ease.OutQuad, () => window.SetActive(false));
    }
}
