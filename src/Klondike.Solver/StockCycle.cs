namespace Klondike.Solver;

/// <summary>
/// The waste counts taps on the stock go through from a given one, in order, up to the first that
/// comes round again: the n-th is reached after n taps. They depend only on the draw mode, the number
/// of cards in the stock and waste and the waste count, so they are worked out once.
/// </summary>
internal static class StockCycle
{
    private const int MaxCards = 24;
    private const int Row = MaxCards + 1;

    private static readonly byte[] Counts = new byte[2 * Row * Row * Row];
    private static readonly byte[] Sizes = new byte[2 * Row * Row];

    static StockCycle()
    {
        for (int mode = 0; mode < 2; mode++)
        {
            for (int cards = 0; cards <= MaxCards; cards++)
            {
                for (int start = 0; start <= cards; start++)
                {
                    int at = (mode * Row + cards) * Row + start;
                    int seen = 0, size = 0;
                    for (int waste = start; (seen & (1 << waste)) == 0; waste = AfterTap(mode == 1, cards, waste))
                    {
                        seen |= 1 << waste;
                        Counts[at * Row + size++] = (byte)waste;
                    }
                    Sizes[at] = (byte)size;
                }
            }
        }
    }

    public static ReadOnlySpan<byte> From(bool threeCards, int cards, int waste)
    {
        int at = ((threeCards ? Row : 0) + cards) * Row + waste;
        return Counts.AsSpan(at * Row, Sizes[at]);
    }

    /// <summary>The taps from this waste count until the stock is empty, before the waste is turned over.</summary>
    public static int TapsToEnd(bool threeCards, int cards, int waste)
    {
        int left = cards - waste;
        // Threes while three are left, then one at a time.
        return threeCards ? left / 3 + left % 3 : left;
    }

    /// <summary>The waste count after one tap on the stock: three cards (one when fewer are left), or back to none.</summary>
    public static int AfterTap(bool threeCards, int cards, int waste)
    {
        int left = cards - waste;
        if (left == 0)
            return 0;
        return threeCards && left >= 3 ? waste + 3 : waste + 1;
    }
}
