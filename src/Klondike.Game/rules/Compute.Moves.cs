using System.Numerics;

namespace Klondike.Game;

public partial class Compute
{
    /// <summary>The pile a drag position stands for: foundations before columns, the source pile skipped.</summary>
    public int ComputeCurrentIndex(Vector2 position, int currentcollum)
    {
        for (int i = GameData.NUMBER_COLLUM; i < GameData.TOTAL_COLLUM; i++)
        {
            if (i != currentcollum && m_Rule.CheckPosition(position, PosCollums[i], true))
                return i;
        }
        for (int j = 0; j < GameData.NUMBER_COLLUM; j++)
        {
            if (j != currentcollum && m_Rule.CheckPosition(position, PosCollums[j], false))
                return j;
        }
        return currentcollum;
    }

    /// <summary>
    /// The suit of each foundation, for the automatic finish. The finish can be offered with a
    /// foundation still empty; each suit no foundation holds yet gets one of the empty ones, in
    /// pile order, so two suits never share a pile.
    /// </summary>
    public List<int> GetListAttributeDesCollum()
    {
        var suits = new List<int>(GameData.DESTINATION);
        Span<bool> held = stackalloc bool[4];
        for (int k = 0; k < GameData.DESTINATION; k++)
        {
            var pile = Collums[GameData.NUMBER_COLLUM + k];
            int suit = pile.Count > 0 ? GameData.Suit(pile[0]) : -1;
            suits.Add(suit);
            if (suit >= 0)
                held[suit] = true;
        }
        int missing = 0;
        for (int k = 0; k < suits.Count; k++)
        {
            if (suits[k] >= 0)
                continue;
            while (missing < 4 && held[missing])
                missing++;
            // Only a broken board (two foundations of one suit) runs out of suits.
            suits[k] = missing < 4 ? missing++ : 0;
        }
        return suits;
    }
}
