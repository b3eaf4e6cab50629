using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Showing hints one after another, lighting the stock, or declaring the game lost.</summary>
public sealed partial class Table
{
    public void ShowHint()
    {
        // A run in flight is already on its new pile in the board but not yet on screen; hint after it lands.
        if (Result.Count > 0)
            return;
        Flow.ActiveHintButton(false);
        Compute.m_Instance.HandleCheckHint();
    }

    public void HandleShowHint(List<Hint> list)
    {
        if (list.Count == 0)
            m_CardDraw.ShowHintDraw();
        ShowAllHint(list, 0);
    }

    public void ShowAllHint(List<Hint> list, int k)
    {
        if (list.Count == 0)
        {
            if (Compute.m_Instance.CheckLose())
            {
                Flow.ShowWindow("LoseWindow");
                BlockAllCard();
            }
            else
                m_CardDraw.ShowHintDraw();
        }
        if (k >= list.Count)
        {
            // Behind an open lose window the game stays switched off; closing it deals anew.
            if (Flow.IsWindowOpen("LoseWindow"))
                return;
            Flow.ActiveHintButton(true);
            EnableClick();
            return;
        }
        BlockClick();
        AudioController.instance.PlayShowHint(true);
        var h = list[k];
        int n = h.ListCard.Count;
        m_Hint.Clear();
        var to = h.ListPos[0];
        for (int i = 0; i < n; i++)
        {
            var card = Cards[h.ListCard[i]];
            card.ShowHint();
            var o = card.GameObject;
            var p = o.Position;
            o.Position = new Vector3(p.X, p.Y, 10 - GameData.DEPT - i);
            Action? done = i == n - 1
                ? () =>
                {
                    SetDefaultCardHint(h.ListCard);
                    ShowAllHint(list, k + 1);
                }
                : null;
            App.Tweens.MoveTo(o, new Vector3(to.X, to.Y - GameData.CARD_RATIO * i, to.Z - (i + GameData.TOTALCARD_INCOLLUM)), Timings.HintFlight, Ease.Linear, done);
            m_Hint.Add(h.ListCard[i]);
        }
    }

    private Vector3 RestingPosition(Card card)
    {
        if (card.m_Collum == Piles.Waste)
        {
            int e = m_CardDraw.ListCardDrawed.IndexOf(card.m_Value);
            return e >= 0 ? m_CardDraw.FanPosition(e, card) : new Vector3(PositionOrigin, card.GameObject.Position.Z);
        }
        var anchor = PositionCollum[card.m_Collum];
        float y = card.m_Collum < GameData.NUMBER_COLLUM ? anchor.Y - Compute.m_Instance.FanOffset(card.m_Collum, card.m_Index) : anchor.Y;
        return new Vector3(anchor.X, y, -card.m_Index);
    }

    /// <summary>
    /// The hinted cards go back to where they rest as the table stands now: also when the hint caught
    /// one still moving (a draw in flight), and when the window changed size meanwhile.
    /// </summary>
    public void SetDefaultCardHint(List<int> cards)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            Cards[cards[i]].m_Transform.Position = RestingPosition(Cards[cards[i]]);
            Cards[cards[i]].HideHint();
        }
    }

    public void HideHint()
    {
        m_CardDraw.TurnOffShowHint();
        foreach (int v in m_Hint)
            Cards[v].HideHint();
        m_Hint.Clear();
    }

    public void ShowHintDraw() => m_CardDraw.ShowHintDraw();
}
