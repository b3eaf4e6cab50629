namespace Klondike.Game;

/// <summary>Moves the game makes by itself: a card to its foundation, with the normal flight.</summary>
public partial class Compute
{
    /// <summary>
    /// Sends one card (a column's top card or the waste's) to foundation <paramref name="des"/>.
    /// It is not counted as the player's move; a chained one is taken back with the move before it.
    /// </summary>
    public void MoveToFoundationByItself(int collum, int index, int value, int des, bool chained)
    {
        RemoveListHint();
        Events.HintsHidden();
        CurrentCardDarg.Clear();
        CurrentCardDarg.Add(value);
        Held.Cards.Add(value);
        m_Result.Clear();
        m_Result.Add(des);
        AcceptMove(collum, index, value, des, drop: false, byPlayer: false, chained);
    }
}
