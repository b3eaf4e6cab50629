using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The short shake of a card tapped where it can go nowhere.</summary>
public sealed partial class Table
{
    // A fraction of the card's width, so the shake looks the same at any size.
    private const float ShakeWidth = 0.07f;

    /// <summary>Shakes the tapped card and every card lying on it, each about its resting place.</summary>
    public void ShakeFrom(int collum, int index, int value, bool withSound)
    {
        bool shook = false;
        if (Piles.IsOnTable(collum))
        {
            var pile = Compute.m_Instance.Collums[collum];
            for (int i = Math.Max(0, index); i < pile.Count; i++)
                shook |= Shake(pile[i]);
        }
        else if (value >= 0)
            shook = Shake(value);
        if (withSound && shook)
            AudioController.instance.PlaySoundWrong();
    }

    // One tween that swings about the card's place and ends on it: any later move of the card takes over at once.
    // A card still on its way somewhere is left to get there.
    private bool Shake(int value)
    {
        var o = Cards[value].GameObject;
        if (App.Tweens.IsMoving(o))
            return false;
        // The whole position, so that a re-layout during the shake carries the card to its new place.
        App.Tweens.MoveTo(o, o.Position + new Vector3(GameData.CARD_WIDTH * ShakeWidth, 0, 0), Timings.Shake, Ease.Shake);
        return true;
    }
}
