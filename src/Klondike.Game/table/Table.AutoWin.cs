/*
 * Takes the list of cards to finish from the board, then animates it: the tweens all start in one
 * call, each longer than the last, so the cards land in list order.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Finishing the game by itself: every remaining card flies to the foundation of its suit.</summary>
public sealed partial class Table
{
    public void RunAutoWin()
    {
        var board = Compute.m_Instance;
        var suits = board.GetListAttributeDesCollum();
        EnableClick();
        foreach (int v in m_CardDraw.GetListCardDraw())
            Cards[v].Open();
        var list = board.FinishByItself();
        float t = Timings.BackFlight;
        for (int i = 0; i < list.Count; i++)
        {
            int v = list[i];
            t += Timings.FinishStep;
            AudioController.instance.PlaySoundSortCard();
            var anchor = PositionCollum[Compute.FoundationFor(suits, v)];
            // Integer division gives cards of one suit rising depths: v = 11 lies at -2, in front
            // of v = 7 at -1.
            App.Tweens.MoveTo(Cards[v].GameObject, new Vector3(anchor.X, anchor.Y, -(v / 4)), t, Ease.Linear);
        }
        m_CardDraw.EnableDraw(false);
    }
}
