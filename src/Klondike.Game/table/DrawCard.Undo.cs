using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Turning the waste back into the stock, and taking back draws and waste plays.</summary>
public sealed partial class DrawCard
{
    /// <summary>Shows the waste the board has turned over: its cards jump face down to the stock's spot.</summary>
    public void Reset()
    {
        RestAfterTap();
        ResetCardDraw();
        m_Box.Enabled = false;
        Table.m_Instance.ResetCard(ListCardResult);
    }

    /// <summary>Shows a record the board has taken back: its stock and waste lists are already as they were.</summary>
    public void Undo(Card[] Cards, Undos undo)
    {
        if (undo.Kind == UndoKind.Recycle)
        {
            foreach (int v in ListCardDrawed)
                Cards[v].Open();
            SortCardDraw(Cards);
            SetUpCardDraw(Cards);
            EndDraw();
            return;
        }
        int n = undo.ListCard.Count;
        if (undo.Kind == UndoKind.Draw)
        {
            for (int i = 0; i < n; i++)
            {
                var card = Cards[undo.ListCard[i]];
                Action? done = i == n - 1 ? () => SetListCardDrawUndoAttri(Cards, undo) : null;
                App.Tweens.MoveTo(card.GameObject, new Vector3(OriginPosition.X, OriginPosition.Y, 0), Timings.BackFlight, Ease.Linear, done);
            }
            SortCardDraw(Cards);
            SetUpCardDraw(Cards);
            return;
        }
        foreach (int v in undo.ListCard)
        {
            var card = Cards[v];
            card.Collum = undo.Collum;
            card.Index = undo.Index;
            App.Tweens.MoveTo(card.GameObject, new Vector3(DrawPosition.X, DrawPosition.Y, -undo.Index), Timings.BackFlight, Ease.Linear);
            SortCardDraw(Cards);
            SetUpCardDraw(Cards);
        }
    }

    public void SetListCardDrawUndoAttri(Card[] Cards, Undos undo)
    {
        foreach (int v in undo.ListCard)
        {
            // A card drawn again before this turn-down arrived belongs to the waste now and stays face up.
            if (ListCardResult.Contains(v))
                Cards[v].Default();
        }
    }
}
