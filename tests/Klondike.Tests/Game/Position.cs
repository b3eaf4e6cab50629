using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests;

/// <summary>
/// A hand-made position: the piles with their face-down cards, the stock and the waste. Laid on
/// a dealt table, the cards not named go to the stock (or under the waste, or face down under a
/// column) and every card object ends where and as the board says; laid on a bare board, only the
/// named cards are there.
/// </summary>
public sealed class Position
{
    private readonly List<int>[] piles = [.. Enumerable.Range(0, GameData.TOTAL_COLLUM).Select(_ => new List<int>())];
    private readonly int[] faceDown = new int[GameData.NUMBER_COLLUM];
    private readonly List<int> stock = [];
    private readonly List<int> waste = [];
    private int restUnder = -1;
    private bool restToWaste;

    /// <summary>The card of face 1 (ace) to 13 (king) in suit 0 to 3; suits 0 and 1 share a colour.</summary>
    public static int C(int face, int suit) => (face - 1) * 4 + suit;

    /// <summary>Piles by number, bottom card first, with the columns' face-down counts: for tables of cases.</summary>
    public static Position Of(Dictionary<int, int[]> piles, int[]? faceDown = null)
    {
        var position = new Position();
        foreach (var (pile, cards) in piles)
            position.piles[pile].AddRange(cards);
        faceDown?.CopyTo(position.faceDown, 0);
        return position;
    }

    /// <summary>A tableau column: its face-down cards, bottom first, then its face-up ones.</summary>
    public Position Column(int column, int[] faceDown, params int[] faceUp)
    {
        piles[column].AddRange(faceDown);
        piles[column].AddRange(faceUp);
        this.faceDown[column] = faceDown.Length;
        return this;
    }

    /// <summary>Foundation pile 7 + k built in one suit from the ace up to the given face.</summary>
    public Position Foundation(int pile, int suit, int upToFace)
    {
        for (int face = 1; face <= upToFace; face++)
            piles[pile].Add(C(face, suit));
        return this;
    }

    /// <summary>The waste, bottom card first.</summary>
    public Position Waste(params int[] cards)
    {
        waste.AddRange(cards);
        return this;
    }

    /// <summary>The stock, bottom card first: the last one is drawn first.</summary>
    public Position Stock(params int[] cards)
    {
        stock.AddRange(cards);
        return this;
    }

    /// <summary>The cards not named lie face down under this column instead of in the stock.</summary>
    public Position RestFaceDownUnder(int column)
    {
        restUnder = column;
        return this;
    }

    /// <summary>The cards not named lie under the waste instead of in the stock.</summary>
    public Position RestToWaste()
    {
        restToWaste = true;
        return this;
    }

    /// <summary>On the dealt table of a game: board, stock, waste and every card object.</summary>
    public void LayOut(GameHarness game)
    {
        var named = piles.SelectMany(p => p).Concat(stock).Concat(waste).ToList();
        if (named.Distinct().Count() != named.Count || named.Any(v => v is < 0 or >= GameData.NUMBER_CARD))
            throw new ArgumentException("a card is named twice or does not exist");
        var rest = Enumerable.Range(0, GameData.NUMBER_CARD).Except(named).ToList();
        var laid = piles.Select(p => new List<int>(p)).ToArray();
        var down = (int[])faceDown.Clone();
        var stockCards = new List<int>(stock);
        var wasteCards = new List<int>(waste);
        if (restUnder >= 0)
        {
            laid[restUnder].InsertRange(0, rest);
            down[restUnder] += rest.Count;
        }
        else if (restToWaste)
            wasteCards.InsertRange(0, rest);
        else
            stockCards.InsertRange(0, rest);
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            if (down[c] > 0 && down[c] >= laid[c].Count)
                throw new ArgumentException($"column {c} needs a face-up card");
        }
        game.LayOut(laid, down, stockCards, wasteCards);
    }

    /// <summary>On a bare board: the named cards only, the top-card entries brought up to date.</summary>
    public void LayOut(Compute compute)
    {
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
        {
            compute.Collums[i].Clear();
            compute.Collums[i].AddRange(piles[i]);
        }
        faceDown.CopyTo(compute.CardFlip, 0);
        compute.Stock.Clear();
        compute.Stock.AddRange(stock);
        compute.Waste.Clear();
        compute.Waste.AddRange(waste);
        for (int k = 0; k < stock.Count; k++)
            compute.SetStockPlace(stock[k], k);
        for (int e = 0; e < waste.Count; e++)
            compute.SetStockPlace(waste[e], e);
        compute.UpdateAllCollum();
    }
}
