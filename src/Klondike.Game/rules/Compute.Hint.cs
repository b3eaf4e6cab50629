namespace Klondike.Game;

public partial class Compute
{
    /// <summary>Lists the useful moves (tableau runs by column, lowest card first, then the waste) and shows them.</summary>
    public void HandleCheckHint()
    {
        Events.HintsHidden();
        FindHints(Waste);
        Events.HintsFound(m_Hint);
    }

    /// <summary>Rebuilds the hint list from the board and the given waste.</summary>
    internal void FindHints(List<int> waste)
    {
        m_Hint.Clear();
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            var pile = Collums[c];
            for (int k = CardFlip[c]; k < pile.Count; k++)
            {
                if (!m_Rule.CheckInCollum(Collums, k, c))
                    continue;
                int v = pile[k];
                if (!m_Rule.CheckHintAllCollum(Collums, LastCardCollums, CardFlip, v, c, k))
                    continue;
                var h = new Hint();
                m_Rule.ComputeHintDes(Collums, LastCardCollums, CardFlip, v, c, k, PosCollums, this, h);
                for (int i = k; i < pile.Count; i++)
                    h.ListCard.Add(pile[i]);
                m_Hint.Add(h);
            }
        }
        if (m_Rule.CheckHintDrawCard(waste, Collums, LastCardCollums))
        {
            var h = new Hint();
            m_Rule.ComputeHintDrawCard(waste, Collums, PosCollums, LastCardCollums, this, h);
            m_Hint.Add(h);
        }
    }
}
