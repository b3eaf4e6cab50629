using System.Numerics;

namespace Klondike.Game;

/// <summary>Play from the keyboard: the same pick-up, destinations, moves and refusals as the pointer's.</summary>
public partial class Compute
{
    /// <summary>Picks up the run from this card as a press on it would; false when nothing was picked up.</summary>
    public bool PickUpByKey(int collum, int index, int value, Vector3 cardPosition)
    {
        if (Piles.IsStockOrWaste(collum))
            Held.WasteDepth = cardPosition.Z;
        HandleOnTouch(collum, index, value, new Vector2(cardPosition.X, cardPosition.Y));
        if (Held.PressIgnored)
        {
            Held.PressIgnored = false;
            return false;
        }
        if (CurrentCardDarg.Count > 0)
            return true;
        // Nothing was picked up, but the press's pick-up must still end.
        ResetResult();
        return false;
    }

    /// <summary>The held run hovers at this point over pile <paramref name="pile"/>, as a drag there would place it.</summary>
    public void HoldOver(int pile, Vector2 hover)
    {
        bool first = !isDrag;
        isDrag = true;
        Events.RunDragged(hover, first);
        CurrentCollum = pile;
    }

    /// <summary>
    /// The pile a drop on <paramref name="pile"/> sends the held run to, or -1: the pile itself when
    /// it is legal; dropped back on its own pile, the run goes where a tap would send it.
    /// </summary>
    public int KeyDropTarget(int pile, int fromPile)
    {
        if (m_Result.Contains(pile))
            return pile;
        return pile == fromPile && m_Result.Count > 0 ? m_Result[0] : -1;
    }

    /// <summary>Drops the held run on the focused pile: the move the target names, or back with the wrong-move sound.</summary>
    public void DropByKey(int collum, int index, int value, int pile)
    {
        int des = KeyDropTarget(pile, collum);
        isDrag = false;
        if (des == pile)
        {
            CurrentCollum = pile;
            AcceptMove(collum, index, value, des, drop: true, byPlayer: true, chained: false);
        }
        else if (des >= 0)
            AcceptMove(collum, index, value, des, drop: false, byPlayer: true, chained: false);
        else
            RefuseMove(collum, index, value, Refusal.Plain);
        CurrentCollum = 0;
    }

    /// <summary>Puts the held run back without a sound (Escape, or the pointer taking over).</summary>
    public void PutBackByKey(int collum, int index, int value)
    {
        isDrag = false;
        RefuseMove(collum, index, value, Refusal.Quiet);
        CurrentCollum = 0;
    }
}
