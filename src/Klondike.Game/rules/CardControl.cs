using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Fills or shuffles a deck order in place when constructed; the object itself is not kept.</summary>
public sealed class CardControl
{
    public CardControl(int[] cards, GameData.eCardControl control, IRandomSource? random = null)
    {
        switch (control)
        {
            case GameData.eCardControl.Init:
                InitCardValue(cards);
                break;
            case GameData.eCardControl.Shuffer:
                ShufferCards(cards, random ?? throw new ArgumentNullException(nameof(random), "a shuffle needs a random source"));
                break;
        }
    }

    public static void InitCardValue(int[] cards)
    {
        for (int i = 0; i < cards.Length; i++)
            cards[i] = i;
    }

    /// <summary>
    /// Each position is exchanged with a strictly later one drawn below the last position, so the
    /// deal is not uniform and the last position only moves in the final step.
    /// </summary>
    public static void ShufferCards(int[] cards, IRandomSource random)
    {
        int n = cards.Length;
        if (n - 1 < 1)
            return;
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Range(i + 1, n - 1);
            Swap(ref cards[i], ref cards[j]);
        }
    }

    public static void Swap(ref int a, ref int b) => (a, b) = (b, a);
}
