namespace Klondike.Game;

public partial class Compute
{
    /// <summary>Cuts the deck order into the seven columns; column c gets c + 1 cards, c of them face down.</summary>
    public void InitData(int[] cards)
    {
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
