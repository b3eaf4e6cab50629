namespace Klondike.Solver;

/// <summary>
/// A checked Klondike position with every card known: the seven columns with their face-down
/// counts, the four foundation piles, the stock and waste as one sequence in drawing order, and
/// the turns of the waste still allowed.
/// </summary>
public sealed class SolverPosition
{
    public const int ColumnCount = 7;
    public const int FoundationCount = 4;

    /// <summary>The most face-down cards a column may hold (the deal gives at most six).</summary>
    public const int MaxFaceDown = 7;

    private readonly byte[][] columns;
    private readonly int[] faceDown;
    private readonly int[] foundationSuit;
    private readonly int[] foundationCount;
    private readonly byte[] talon;

    private SolverPosition(byte[][] columns, int[] faceDown, int[] foundationSuit, int[] foundationCount, byte[] talon, int wasteCount, int? recyclesLeft)
    {
        RecyclesLeft = recyclesLeft;
        this.columns = columns;
        this.faceDown = faceDown;
        this.foundationSuit = foundationSuit;
        this.foundationCount = foundationCount;
        this.talon = talon;
        WasteCount = wasteCount;
    }

    /// <summary>Cards turned over so far: the first WasteCount cards of the talon are the waste, oldest first.</summary>
    public int WasteCount { get; }

    /// <summary>How many more times the waste may be turned over into the stock; null for no limit.</summary>
    public int? RecyclesLeft { get; }

    /// <summary>The same cards in the same places, the same face-down counts, the same cards drawn and the same turns left.</summary>
    public bool SameAs(SolverPosition other)
    {
        for (int c = 0; c < ColumnCount; c++)
        {
            if (faceDown[c] != other.faceDown[c] || !columns[c].AsSpan().SequenceEqual(other.columns[c]))
                return false;
        }
        return foundationSuit.AsSpan().SequenceEqual(other.foundationSuit) && foundationCount.AsSpan().SequenceEqual(other.foundationCount)
            && talon.AsSpan().SequenceEqual(other.talon) && WasteCount == other.WasteCount && RecyclesLeft == other.RecyclesLeft;
    }

    /// <summary>The same cards in the same places, with another number of turns of the waste left.</summary>
    public SolverPosition WithRecyclesLeft(int? recyclesLeft)
    {
        if (recyclesLeft < 0)
            throw new ArgumentOutOfRangeException(nameof(recyclesLeft), recyclesLeft, "turns of the waste left cannot be negative");
        return new SolverPosition(columns, faceDown, foundationSuit, foundationCount, talon, WasteCount, recyclesLeft);
    }

    internal ReadOnlySpan<byte> Column(int c) => columns[c];

    internal int FaceDown(int c) => faceDown[c];

    /// <summary>The suit a foundation pile holds, or -1 while it is empty.</summary>
    internal int FoundationSuit(int pile) => foundationSuit[pile];

    internal int FoundationCardCount(int pile) => foundationCount[pile];

    /// <summary>The waste, oldest card first, then the stock in the order it will be drawn.</summary>
    internal ReadOnlySpan<byte> Talon => talon;

    /// <summary>
    /// A position from the game's piles: piles 0 to 6 the columns and 7 to 10 the foundations, each
    /// bottom card first; the face-down count of each column; the stock with its next card last; the
    /// waste with its top card last; the turns of the waste still allowed (null for no limit). Throws
    /// when a card is missing or twice, or a pile breaks the rules.
    /// </summary>
    public static SolverPosition FromPiles(IReadOnlyList<IReadOnlyList<int>> piles, IReadOnlyList<int> faceDown,
        IReadOnlyList<int> stock, IReadOnlyList<int> waste, int? recyclesLeft = null)
    {
        if (piles.Count != ColumnCount + FoundationCount)
            throw new ArgumentException($"expected {ColumnCount + FoundationCount} piles, got {piles.Count}", nameof(piles));
        if (faceDown.Count != ColumnCount)
            throw new ArgumentException($"expected {ColumnCount} face-down counts, got {faceDown.Count}", nameof(faceDown));
        var seen = new bool[Cards.Count];
        void See(int card)
        {
            if (card < 0 || card >= Cards.Count)
                throw new ArgumentException($"card {card} is not a card value");
            if (seen[card])
                throw new ArgumentException($"card {card} is in more than one place");
            seen[card] = true;
        }

        var columns = new byte[ColumnCount][];
        var down = new int[ColumnCount];
        for (int c = 0; c < ColumnCount; c++)
        {
            var pile = piles[c];
            int d = faceDown[c];
            if (d < 0 || d > MaxFaceDown || (pile.Count > 0 ? d >= pile.Count : d != 0))
                throw new ArgumentException($"column {c}: {d} face-down cards under {pile.Count} cards");
            columns[c] = new byte[pile.Count];
            for (int k = 0; k < pile.Count; k++)
            {
                See(pile[k]);
                if (k > d && !Cards.Stacks(pile[k], pile[k - 1]))
                    throw new ArgumentException($"column {c}: card {pile[k]} does not go on {pile[k - 1]}");
                columns[c][k] = (byte)pile[k];
            }
            down[c] = d;
        }

        var suits = new int[FoundationCount];
        var counts = new int[FoundationCount];
        for (int f = 0; f < FoundationCount; f++)
        {
            var pile = piles[ColumnCount + f];
            suits[f] = pile.Count > 0 ? Cards.Suit(pile[0]) : -1;
            counts[f] = pile.Count;
            for (int k = 0; k < pile.Count; k++)
            {
                See(pile[k]);
                if (pile[k] != Cards.Of(k, suits[f]))
                    throw new ArgumentException($"foundation {ColumnCount + f}: card {pile[k]} at place {k}");
            }
        }

        var talon = new byte[stock.Count + waste.Count];
        for (int k = 0; k < waste.Count; k++)
        {
            See(waste[k]);
            talon[k] = (byte)waste[k];
        }
        for (int k = 0; k < stock.Count; k++)
        {
            See(stock[stock.Count - 1 - k]);
            talon[waste.Count + k] = (byte)stock[stock.Count - 1 - k];
        }
        if (talon.Length > 24)
            throw new ArgumentException($"stock and waste hold {talon.Length} cards, at most 24 fit");
        for (int v = 0; v < Cards.Count; v++)
        {
            if (!seen[v])
                throw new ArgumentException($"card {v} is missing");
        }
        return new SolverPosition(columns, down, suits, counts, talon, waste.Count, null).WithRecyclesLeft(recyclesLeft);
    }
}
