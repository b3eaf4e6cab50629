using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Play;

/// <summary>
/// A hand-made position laid out on a dealt table: the board's piles and face-down counts, the
/// stock and waste lists, and every card object where and as the board says.
/// </summary>
internal sealed class BoardSetup
{
    private readonly List<int>[] piles = Enumerable.Range(0, GameData.TOTAL_COLLUM).Select(_ => new List<int>()).ToArray();
    private readonly int[] faceDown = new int[GameData.NUMBER_COLLUM];
    private readonly List<int> stock = [];
    private readonly List<int> waste = [];
    private bool restToWaste;

    /// <summary>A tableau column, bottom card first; the first faceDown cards lie face down.</summary>
    public BoardSetup Column(int c, int faceDown, params int[] cards)
    {
        piles[c].AddRange(cards);
        this.faceDown[c] = faceDown;
        return this;
    }

    public BoardSetup Foundation(int pile, params int[] cards)
    {
        piles[pile].AddRange(cards);
        return this;
    }

    /// <summary>A foundation holding one suit from its ace up to the given rank.</summary>
    public BoardSetup Suit(int pile, int suit, int upToRank = 12) =>
        Foundation(pile, Enumerable.Range(0, upToRank + 1).Select(r => r * 4 + suit).ToArray());

    /// <summary>The waste, oldest card first.</summary>
    public BoardSetup Waste(params int[] cards)
    {
        waste.AddRange(cards);
        return this;
    }

    /// <summary>The stock, bottom card first (the last one is drawn first).</summary>
    public BoardSetup Stock(params int[] cards)
    {
        stock.AddRange(cards);
        return this;
    }

    /// <summary>The cards not named go under the waste instead of under the stock.</summary>
    public BoardSetup RestToWaste()
    {
        restToWaste = true;
        return this;
    }

    public void LayOut(GameHarness game)
    {
        var named = piles.SelectMany(p => p).Concat(stock).Concat(waste).ToHashSet();
        var rest = Enumerable.Range(0, GameData.NUMBER_CARD).Where(v => !named.Contains(v)).ToList();
        var stockList = restToWaste ? stock.ToList() : rest.Concat(stock).ToList();
        var wasteList = restToWaste ? rest.Concat(waste).ToList() : waste.ToList();
        game.LayOut(piles, faceDown, stockList, wasteList);
    }
}
