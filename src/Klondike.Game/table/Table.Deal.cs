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
        Arrange(CardValues, DealNumber, out dealRandom);
        Compute.GetInstance().InitData(CardValues);
    }

    /// <summary>
    /// The deck order of deal <paramref name="number"/>, which depends on its number alone, never
    /// on the game before it.
    /// </summary>
    public static void Arrange(int[] cards, int number) => Arrange(cards, number, out _);

    private static void Arrange(int[] cards, int number, out IRandomSource random)
    {
        random = Deals.Generator(number);
        CardControl.InitCardValue(cards);
        // The shuffle leaves the last card in place until its final step, which always moves it
        // one place up; from the deck in order that would put the king of diamonds second in the
        // stock of every deal. So the shuffle runs first on the ordered deck, standing for the order
        // an earlier game leaves, and then on that order, as every later game does.
        CardControl.ShufferCards(cards, random);
        CardControl.ShufferCards(cards, random);
        ShufferCollum(cards, 5);
        ShufferCollum(cards, 6);
        CheckCollum(cards, 2, random);
        CheckCollum(cards, 3, random);
        CheckCollum(cards, 4, random);
    }

    public void ShufferCards() => _ = new CardControl(CardValues, GameData.eCardControl.Shuffer, dealRandom);

    /// <summary>Orders a column's face-down cards highest at the bottom, so they turn up lowest first.</summary>
    public void ShufferCollum(int collum) => ShufferCollum(CardValues, collum);

    private static void ShufferCollum(int[] cards, int collum)
    {
        int s = Sum(collum);
        Array.Sort(cards, s, collum);
        Array.Reverse(cards, s, collum);
    }

    /// <summary>Moves an ace or a two off the bottom of a column.</summary>
    public void CheckCollum(int collum) => CheckCollum(CardValues, collum, dealRandom);

    private static void CheckCollum(int[] cards, int collum, IRandomSource random)
    {
        int s = Sum(collum);
        if (cards[s] > 7)
            return;
        int j = random.Range(s + 2, collum + s - 1);
        if ((uint)j >= (uint)cards.Length)
            return;
        CardControl.Swap(ref cards[s], ref cards[j]);
    }

    /// <summary>1 + 2 + ... + number: the place of column number's bottom card in the deck order.</summary>
    public int SumNumber(int number) => Sum(number);

    private static int Sum(int number) => number <= 0 ? 0 : number * (number + 1) / 2;
}
