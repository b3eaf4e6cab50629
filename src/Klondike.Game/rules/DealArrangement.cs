using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The deck order of a numbered deal: shuffled, then arranged so the two rightmost columns turn
/// up lowest first and no ace or two lies at the bottom of columns 2 to 4.
/// </summary>
public static class DealArrangement
{
    /// <summary>
    /// The deck order of deal <paramref name="number"/>, which depends on its number alone, never
    /// on the game before it.
    /// </summary>
    public static void Arrange(int[] cards, int number) => Arrange(cards, number, out _);

    /// <summary>As <see cref="Arrange(int[], int)"/>, handing back the generator for later shuffles of the same deal.</summary>
    public static void Arrange(int[] cards, int number, out IRandomSource random)
    {
        random = Deals.Generator(number);
        CardControl.InitCardValue(cards);
        // The shuffle leaves the last card in place until its final step, which always moves it
        // one place up; from the deck in order that would put the king of diamonds second in the
        // stock of every deal. So the shuffle runs first on the ordered deck, standing for the order
        // an earlier game leaves, and then on that order, as every later game does.
        CardControl.ShufferCards(cards, random);
        CardControl.ShufferCards(cards, random);
        OrderFaceDown(cards, 5);
        OrderFaceDown(cards, 6);
        MoveLowCardUp(cards, 2, random);
        MoveLowCardUp(cards, 3, random);
        MoveLowCardUp(cards, 4, random);
    }

    /// <summary>Orders a column's face-down cards highest at the bottom, so they turn up lowest first.</summary>
    public static void OrderFaceDown(int[] cards, int collum)
    {
        int s = Sum(collum);
        Array.Sort(cards, s, collum);
        Array.Reverse(cards, s, collum);
    }

    /// <summary>Moves an ace or a two off the bottom of a column.</summary>
    public static void MoveLowCardUp(int[] cards, int collum, IRandomSource random)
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
    public static int Sum(int number) => number <= 0 ? 0 : number * (number + 1) / 2;
}
