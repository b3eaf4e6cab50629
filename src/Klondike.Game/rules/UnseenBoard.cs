using System.Numerics;

namespace Klondike.Game;

/// <summary>
/// The board with nothing showing it: nobody is told, and a moved or refused run is let go at
/// once, since no flight is waited for.
/// </summary>
public class UnseenBoard(Compute board) : IBoardEvents
{
    public virtual void ClockStarts() { }
    public virtual void HintsHidden() { }
    public virtual void RunDragged(Vector2 position, bool firstStep) { }
    public virtual void RunMoved(Vector3 anchor, PilePlace to, int cardflip, int wasteCard) => board.Held.Let();

    public virtual void RunRefused(Vector3 back, PilePlace from, int value, Refusal how, bool held) => board.Held.Let();
    public virtual void MoveCounted() { }
    public virtual void PlayerMoved(int collum, int value) { }
    public virtual void FinishAvailable() { }
    public virtual void Won() { }
    public virtual void UndoStarts() { }
    public virtual void TakenBack(Undos undo, int hidden) { }
    public virtual void HintsFound(List<Hint> hints) { }
    public virtual void Drawn(Undos draw, GameData.eModeDraw mode) { }
    public virtual void Recycled() { }

    public virtual void StockRefused() { }
}
