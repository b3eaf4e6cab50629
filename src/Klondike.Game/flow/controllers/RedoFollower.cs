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
        if (!TableRest.IsSettled(App, Allowance.OpenWindow))
        {
            // The window sleeps once the cards land; the next card must not wait for input.
            App.RequestFrame();
            return;
        }
        board.Redo();
    }
}
