using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The player's moves on screen: the run following the pointer, its flight or its return.</summary>
public sealed partial class Table
{
    /// <summary>The held run follows the pointer; the first step lifts it off its pile, in front of everything.</summary>
    public void DragCard(Vector2 position, bool firstStep)
    {
        int n = Result.Count;
        if (firstStep)
        {
            for (int i = 0; i < n; i++)
            {
                var o = Cards[Result[i]].GameObject;
                // A card still settling from an earlier animation must follow the pointer, not its old tween.
                App.Tweens.Release(o);
                o.Position = new Vector3(position.X, position.Y - GameData.CARD_RATIO * i, -GameData.DEPT - i);
            }
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var o = Cards[Result[i]].GameObject;
            o.Position = new Vector3(position.X, position.Y - GameData.CARD_RATIO * i, o.Position.Z);
        }
    }

    /// <summary>The accepted form: the held run flies to its pile, starting at the given place.</summary>
    public void Handle_OnCardEndDrag(Vector3 position, PilePlace to, int cardflip, int value) =>
        MoveCardResultToCollum(position, to.Collum, to.Index, cardflip, value);

    public void MoveCardResultToCollum(Vector3 position, int collum, int index, int cardflip, int value)
    {
        BlockClick();
        // A card played from the waste has left the board's waste already; like a run from a column, it sleeps until it lands.
        if (value >= 0)
            Cards[value].m_Box.Enabled = false;
        int n = Result.Count;
        float t = Timings.MoveFlightBase;
        for (int i = 0; i < n; i++)
        {
            var o = Cards[Result[i]].GameObject;
            t += Timings.MoveFlightStep;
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
            Cards[value].m_Box.Enabled = true;
        m_CardDraw.SortListCardDraw(Cards);
        if (cardflip >= 0)
            AnimationCard(cardflip);
        EnableClick();
        ResetResult();
    }

    /// <summary>The refused form: the held run goes back at once, with the wrong-move sound.</summary>
    public void Handle_OnCardEndDrag(Vector3 position, PilePlace back)
    {
        if (Result.Count > 0)
            AudioController.instance.PlaySoundWrong();
        PutBack(position, back);
    }

    /// <summary>The refused form without its complaint.</summary>
    public void PutBack(Vector3 position, PilePlace back)
    {
        int n = Result.Count;
        for (int i = 0; i < n; i++)
        {
            var card = Cards[Result[i]];
            card.m_Transform.Position = position;
            if (Piles.IsOnTable(back.Collum))
                card.Index = back.Index + i;
        }
        ResetResult();
    }

    public void ResetResult() => Board.Held.Let();

    public void DrawCard()
    {
        // The celebration leaves the stock switched on, and a recycle of the emptied stock would
        // reset every tween and freeze it before it deals.
        if (isShowAnimation)
            return;
        m_CardDraw.Draw(GameData.MODEDRAW, Cards);
    }

    public bool GetStateCard(int value) => Cards[value].isFlip;

    void IBoardEvents.ClockStarts() => Flow.StartTimeCount();

    void IBoardEvents.HintsHidden() => HideHint();

    void IBoardEvents.RunDragged(Vector2 position, bool firstStep) => DragCard(position, firstStep);

    void IBoardEvents.RunMoved(Vector3 anchor, PilePlace to, int cardflip, int wasteCard) =>
        Handle_OnCardEndDrag(anchor, to, cardflip, wasteCard);

    void IBoardEvents.RunRefused(Vector3 back, PilePlace from, int value, Refusal how, bool held)
    {
        if (how == Refusal.Quiet)
            PutBack(back, from);
        else
            Handle_OnCardEndDrag(back, from);
        // A refused run complains once as it goes back; a card that was never picked up complains as it shakes.
        if (how == Refusal.Shake)
            ShakeFrom(from.Collum, from.Index, value, withSound: !held);
    }

    void IBoardEvents.MoveCounted() => Flow.CountMove();

    void IBoardEvents.PlayerMoved(int collum, int value) => AutoMover.instance?.MoveMade(collum, value);

    void IBoardEvents.FinishAvailable()
    {
        Flow.ShowWindow("AutoWinWindow");
        BlockClick();
    }

    void IBoardEvents.Won()
    {
        Flow.ShowWindow("WinWindow");
        BlockAllCard();
    }

    void IBoardEvents.UndoStarts() => AutoMover.instance?.Cancel();

    void IBoardEvents.TakenBack(Undos undo, int hidden) => Undo(undo, hidden, hidden >= 0);

    void IBoardEvents.HintsFound(List<Hint> hints) => HandleShowHint(hints);

    void IBoardEvents.Drawn(Undos draw, GameData.eModeDraw mode) => m_CardDraw.ShowDraw(draw, mode, Cards);

    void IBoardEvents.Recycled() => m_CardDraw.Reset();

    void IBoardEvents.StockRefused() => AudioController.instance.PlaySoundWrong();

    public List<int> GetListCarDrawed() => m_CardDraw.GetListCardDrawed();

    public List<int> GetListCardResult() => m_CardDraw.GetListCardResult();
}
