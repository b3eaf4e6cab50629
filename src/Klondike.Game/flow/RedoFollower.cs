using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Makes again, one by one, the moves the game had made by itself after a move that is redone:
/// each once the table has settled, as they were made the first time.
/// </summary>
public sealed class RedoFollower : Component, IUpdatable
{
    public void OnUpdate()
    {
        var board = Compute.m_Instance;
        if (board == null || !board.RedoFollows)
            return;
        if (!Settled())
        {
            // The window sleeps once the cards land; the next card must not wait for input.
            App.RequestFrame();
            return;
        }
        board.Redo();
    }

    private bool Settled()
    {
        var table = Table.m_Instance;
        return table is { IsBuilt: true, ChiaBai: false, isShowAnimation: false }
            && App.Tweens.Count == 0 && !Compute.m_Instance.Held.IsBusy && !Compute.m_Instance.isDrag && !App.PointerDown;
    }
}
