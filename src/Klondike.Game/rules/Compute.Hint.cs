namespace Klondike.Game;

public partial class Compute
{
    /// <summary>Lists the useful moves (tableau runs by column, lowest card first, then the waste) and shows them.</summary>
    public void HandleCheckHint()
    {
        var table = Table.GetInstance();
        table.HideHint();
        FindHints(table.GetListCarDrawed(), table.GetStateCard);
        table.HandleShowHint(m_Hint);
    }

    /// <summary>Rebuilds the hint list from the board, the waste and the cards' face-up state.</summary>
    internal void FindHints(List<int> waste, Func<int, bool> isFaceUp)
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
                if (!m_Rule.CheckHintAllCollum(Collums, LastCardCollums, v, c, k, isFaceUp))
                    continue;
                var h = new Hint();
                m_Rule.ComputeHintDes(Collums, LastCardCollums, v, c, k, PosCollums, h, isFaceUp);
                for (int i = k; i < pile.Count; i++)
                    h.ListCard.Add(pile[i]);
                m_Hint.Add(h);
            }
        }
        if (m_Rule.CheckHintDrawCard(waste, Collums, LastCardCollums))
        {
            var h = new Hint();
            m_Rule.ComputeHintDrawCard(waste, Collums, PosCollums, LastCardCollums, h);
            m_Hint.Add(h);
        }
    }
}
