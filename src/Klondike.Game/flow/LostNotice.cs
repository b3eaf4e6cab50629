using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The notice that the game can no longer be won, offering to take back the last move, to play
/// the same deal again or a new one. It names no move to make. The lose window keeps its own rules.
/// </summary>
public sealed class LostNotice : Component
{
    private const float ShowTime = 0.25f;

    /// <summary>The notice's window: a shade over the table, its panel as child 0.</summary>
    public GameObject Window = null!;

    /// <summary>The notice's Undo button: of no use before the first move.</summary>
    public UiButton UndoButton = null!;

    public bool IsOpen => Window.ActiveSelf;

    public void Show()
    {
        if (IsOpen)
            return;
        // Behind the notice nothing may be played, by click or by key.
        GameController.instance.ActiveUI(false);
        Table.m_Instance.BlockClick();
        UndoButton.Interactable = Compute.m_Instance.m_Undo.Count > 0;
        Window.SetActive(true);
        App.Tweens.ScaleTo(Window.GetChild(0), Vector3.One, ShowTime);
    }

    public void OnUndoClick()
    {
        AudioController.instance.PlayButton(true);
        Close();
        Table.m_Instance.EnableClick();
        GameController.instance.ActiveUI(true);
        Table.m_Instance.HandleUndo();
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
        App.Tweens.ScaleTo(window.GetChild(0), Vector3.Zero, ShowTime, Ease.OutQuad, () => window.SetActive(false));
    }
}
