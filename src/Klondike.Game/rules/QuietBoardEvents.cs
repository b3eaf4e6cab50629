/*
 * Answers each board report with an empty body, so a board can run its rules without a scene and
 * without null checks.
 */
using System.Numerics;

namespace Klondike.Game;

/// <summary>The board with no scene around it: it plays by its rules and nobody is told.</summary>
public sealed class QuietBoardEvents : IBoardEvents
{
    /// <summary>
    /// Sharing one instance between boards works because it keeps no state.
    /// </summary>
    public static readonly QuietBoardEvents Instance = new();

    public void ClockStarts() { }
    public void HintsHidden() { }
    public void RunDragged(Vector2 position, bool firstStep) { }
    /// <summary>
    /// Unlike UnseenBoard, this neither empties the held run nor removes the played waste card.
    /// </summary>
    public void RunMoved(Vector3 anchor, PilePlace to, int cardflip, int wasteCard) { }
    public void RunRefused(Vector3 back, PilePlace from, int value, Refusal how, bool held) { }
    public void MoveCounted() { }
    public void PlayerMoved(int collum, int value) { }
    public void FinishAvailable() { }
    public void Won() { }
    public void UndoStarts() { }
    public void TakenBack(Undos undo, int hidden) { }
    public void HintsFound(List<Hint> hints) { }
    public void StockRedone(Undos undo) { }
}
