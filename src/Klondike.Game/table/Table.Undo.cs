using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Taking a move back on screen.</summary>
public sealed partial class Table
{
    public void HandleUndo()
    {
        // A run still in the hand or in flight lands after the undo and would undo the undo.
        if (Result.Count > 0)
            return;
        Compute.m_Instance.Undo();
    }

    public void HandleRedo()
    {
        // As for an undo: a run in the hand or in flight must land first.
        if (Result.Count > 0 || ChiaBai || isShowAnimation)
            return;
        Compute.m_Instance.Redo();
    }

    public void Undo(Undos undo, int cardflip, bool isFlip)
    {
        if (isFlip)
            AnimationUpCard(cardflip);
        if (Piles.IsStockOrWaste(undo.Collum))
        {
            m_CardDraw.Undo(Cards, undo);
            return;
        }
        var anchor = PositionCollum[undo.Collum];
        int n = undo.ListCard.Count;
        for (int i = 0; i < n; i++)
        {
            var card = Cards[undo.ListCard[i]];
            // The cards answer for their old pile at once, so a press during the short flight picks up the right run.
            card.m_Collum = undo.Collum;
            card.m_Index = undo.Index + i;
            float y = undo.Collum < GameData.NUMBER_COLLUM ? anchor.Y - Compute.m_Instance.FanOffset(undo.Collum, undo.Index + i) : anchor.Y;
            App.Tweens.MoveTo(card.GameObject, new Vector3(anchor.X, y, -(i + undo.Index)), Timings.BackFlight, Ease.Linear,
                () => SetListCardUndoAttri(undo));
        }
    }

    public void SetListCardUndoAttri(Undos undo)
    {
        for (int i = 0; i < undo.ListCard.Count; i++)
        {
            var card = Cards[undo.ListCard[i]];
            // An undo chained to this one may have sent the card on already (a double-click's two
            // steps taken back at once): its place then is the later one's.
            if (card.m_Collum != undo.Collum)
                continue;
            card.Collum = undo.Collum;
            card.Index = undo.Index + i;
        }
    }

    public void AnimationUpCard(int v)
    {
        var card = Cards[v];
        App.Tweens.ScaleX(card.GameObject, 0, Timings.TurnDownHalf, Ease.Linear, () =>
        {
            if (card.isFlip)
                card.isFlip = false;
            App.Tweens.ScaleX(card.GameObject, GameData.CARD_SCALE, Timings.TurnDownHalf, Ease.Linear);
        });
    }
}
