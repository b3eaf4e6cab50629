using Klondike.Engine;

namespace Klondike.Game;

public partial class Table
{
    /// <summary>The deck order: entries 0 to 27 the tableau, column by column, bottom card first; 28 to 51 the stock.</summary>
    public int[] CardValues = new int[GameData.NUMBER_CARD];

    /// <summary>The number of the deal <see cref="Restart"/> makes.</summary>
    public int DealNumber = Deals.First;

    private IRandomSource dealRandom = Deals.Generator(Deals.First);

    /// <summary>Shuffles and arranges the deck for the deal's number, then deals it into the board state.</summary>
    public void Restart()
    {
        DealArrangement.Arrange(CardValues, DealNumber, out dealRandom);
        Compute.GetInstance().InitData(CardValues);
    }

    public void ShufferCards() => _ = new CardControl(CardValues, GameData.eCardControl.Shuffer, dealRandom);

    /// <summary>Orders a column's face-down cards highest at the bottom, so they turn up lowest first.</summary>
    public void ShufferCollum(int collum) => DealArrangement.OrderFaceDown(CardValues, collum);

    /// <summary>Moves an ace or a two off the bottom of a column.</summary>
    public void CheckCollum(int collum) => DealArrangement.MoveLowCardUp(CardValues, collum, dealRandom);

    /// <summary>1 + 2 + ... + number: the place of column number's bottom card in the deck order.</summary>
    public int SumNumber(int number) => DealArrangement.Sum(number);
}
