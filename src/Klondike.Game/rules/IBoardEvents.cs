using System.Numerics;

namespace Klondike.Game;

/// <summary>
/// What the board engine tells the scene: the board has changed its state, whole, when it reports
/// here, and the table and the game flow carry it out on screen.
/// </summary>
public interface IBoardEvents
{
    /// <summary>The first press of a deal: the clock starts.</summary>
    void ClockStarts();

    void HintsHidden();

    /// <summary>The held run follows the pointer; on the first step it is lifted off its pile.</summary>
    void RunDragged(Vector2 position, bool firstStep);

    /// <summary>An accepted move: the held run flies to its pile, then the uncovered card turns up; wasteCard is the card played from the waste, or -1.</summary>
    void RunMoved(Vector3 anchor, PilePlace to, int cardflip, int wasteCard);

    /// <summary>The held run goes back to where it was picked up.</summary>
    void RunRefused(Vector3 back, PilePlace from, int value, Refusal how, bool held);

    /// <summary>One more move on the counter.</summary>
    void MoveCounted();

    /// <summary>The player moved a card from this pile; the game may follow with moves of its own.</summary>
    void PlayerMoved(int collum, int value);

    /// <summary>No tableau card lies face down any more: the game can finish itself.</summary>
    void FinishAvailable();

    /// <summary>Every card is on the foundations.</summary>
    void Won();

    /// <summary>An undo begins: moves the game was about to make by itself are off.</summary>
    void UndoStarts();

    /// <summary>A record was taken back on the board; hidden is the card to turn face down again, or -1.</summary>
    void TakenBack(Undos undo, int hidden);

    /// <summary>The hint search has run; the list may be empty.</summary>
    void HintsFound(List<Hint> hints);

    /// <summary>Cards went from the stock to the waste, as the record lists them, in the given draw mode.</summary>
    void Drawn(Undos draw, GameData.eModeDraw mode);

    /// <summary>The waste was turned back into the stock.</summary>
    void Recycled();

    /// <summary>A tap on the empty stock with no pass through it left.</summary>
    void StockRefused();
}
