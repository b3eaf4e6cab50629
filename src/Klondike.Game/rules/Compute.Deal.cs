namespace Klondike.Game;

public partial class Compute
{
    /// <summary>
    /// Cuts the deck order into the seven columns, column c getting c + 1 cards, c of them face
    /// down; the rest is the stock, its last card drawn first, and the waste is empty.
    /// </summary>
    public void InitData(int[] cards)
    {
        Stock.Clear();
        Waste.Clear();
        for (int k = GameData.TOTALCARD_INCOLLUM; k < GameData.NUMBER_CARD; k++)
        {
            Stock.Add(cards[k]);
            stockPlace[cards[k]] = k - GameData.TOTALCARD_INCOLLUM;
        }
        int start = 0;
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            CardFlip[c] = c;
            start += c;
            InitDataCollum(cards, c, start, c + 1);
        }
        UpdateAllCollum();
    }

    public void InitDataCollum(int[] cards, int collum, int index, int range)
    {
        var pile = Collums[collum];
        for (int i = index; i < index + range; i++)
            pile.Add(cards[i]);
        UpdateCollum(collum);
    }
}
