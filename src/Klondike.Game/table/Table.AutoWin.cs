using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Finishing the game by itself: every remaining card flies to the foundation of its suit.</summary>
public sealed partial class Table
{
    public void RunAutoWin()
    {
        var suits = Compute.m_Instance.GetListAttributeDesCollum();
        EnableClick();
        var list = m_CardDraw.GetListCardDraw();
        m_CardDraw.PutStockOnWaste();
        foreach (int v in list)
            Cards[v].Open();
        list.AddRange(Compute.m_Instance.GetListCardAutoWin());
        list.Sort();
        // The finish plays every card left up at once, with no records: each scores as a move up would.
        Compute.m_Instance.Score.CardsWentUp(list.Count);
        float t = Timings.BackFlight;
        for (int i = 0; i < list.Count; i++)
        {
            int v = list[i];
            t += Timings.FinishStep;
            int k = suits.IndexOf(v % 4);
            if (k < 0)
                k = 0;
            AudioController.instance.PlaySoundSortCard();
            var anchor = PositionCollum[GameData.NUMBER_COLLUM + k];
            App.Tweens.MoveTo(Cards[v].GameObject, new Vector3(anchor.X, anchor.Y, -(v / 4)), t, Ease.Linear);
        }
        Compute.m_Instance.ClearNumberCollums();
        m_CardDraw.EnableDraw(false);
    }
}
