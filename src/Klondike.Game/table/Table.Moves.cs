using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The player's moves on screen: the run following the pointer, its flight or its return.</summary>
public sealed partial class Table
{
    /// <summary>
    /// From the pointer to the centre of the pressed card. The run keeps this hold while it is
    /// dragged instead of jumping under the pointer; the drop areas see the card's centre.
    /// </summary>
    internal Vector2 GrabOffset;

    public void DragCard(Vector2 position)
    {
        int n = Result.Count;
        if (!isDrag)
        {
            for (int i = 0; i < n; i++)
            {
                var o = Cards[Result[i]].GameObject;
                // A card still settling from an earlier animation must follow the pointer, not its old tween.
                App.Tweens.Release(o);
                o.Position = new Vector3(position.X, position.Y - GameData.CARD_RATIO * i, -GameData.DEPT - i);
            }
            isDrag = true;
            IsHolding = true;
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var o = Cards[Result[i]].GameObject;
            o.Position = new Vector3(position.X, position.Y - GameData.CARD_RATIO * i, o.Position.Z);
        }
    }

    public void Handle_OnCardEndDrag(Vector3 position, int collum, int index, int cardflip, int value)
    {
        IsHolding = false;
        MoveCardResultToCollum(position, collum, index, cardflip, value);
    }

    public void MoveCardResultToCollum(Vector3 position, int collum, int index, int cardflip, int value)
    {
        BlockClick();
        int n = Result.Count;
        float t = 0.08f;
        for (int i = 0; i < n; i++)
        {
            var o = Cards[Result[i]].GameObject;
            t += 0.002f;
            float y = collum < GameData.NUMBER_COLLUM ? position.Y - Compute.m_Instance.FanOffset(collum, i + index) : position.Y;
            Action? done = i == n - 1 ? () => SetAttributeCardResult(collum, index, cardflip, value) : null;
            App.Tweens.MoveTo(o, new Vector3(position.X, y, position.Z), t, Ease.Linear, done);
            AudioController.instance.PlaySoundSortCard();
        }
    }

    public void SetAttributeCardResult(int collum, int index, int cardflip, int value)
    {
        for (int i = 0; i < Result.Count; i++)
        {
            var card = Cards[Result[i]];
            card.Collum = collum;
            card.Index = index + i;
        }
        if (value >= 0)
            m_CardDraw.RemoveCard(Cards, value);
        else
            m_CardDraw.SortListCardDraw(Cards);
        if (cardflip >= 0)
            AnimationCard(cardflip);
        EnableClick();
        ResetResult();
        isDrag = false;
    }

    public void Handle_OnCardEndDrag(Vector3 position, int index, int collum)
    {
        if (Result.Count > 0)
            AudioController.instance.PlaySoundWrong();
        PutBack(position, index, collum);
    }

    /// <summary>The refused form without its complaint: the held run goes back at once.</summary>
    public void PutBack(Vector3 position, int index, int collum)
    {
        IsHolding = false;
        int n = Result.Count;
        for (int i = 0; i < n; i++)
        {
            var card = Cards[Result[i]];
            card.m_Transform.Position = position;
            if (collum < GameData.TOTAL_COLLUM)
                card.Index = index + i;
        }
        ResetResult();
        isDrag = false;
    }

    public void ResetResult() => Result.Clear();

    public void DrawCard()
    {
        // The celebration leaves the stock switched on, and a recycle of the emptied stock would
        // reset every tween and freeze it before it deals.
        if (isShowAnimation)
            return;
        // A card played from the waste stays in it until it lands; a draw meanwhile would lay it back into the fan.
        if (Result.Count > 0)
            return;
        HideHint();
        Compute.m_Instance.ForgetRedo();
        m_CardDraw.Draw(GameData.MODEDRAW, Cards);
        AutoMover.instance?.MoveMade(GameData.TOTAL_COLLUM, -1);
    }

    public bool GetStateCard(int value) => Cards[value].isFlip;

    public List<int> GetListCarDrawed() => m_CardDraw.GetListCardDrawed();

    public List<int> GetListCardResult() => m_CardDraw.GetListCardResult();
}
