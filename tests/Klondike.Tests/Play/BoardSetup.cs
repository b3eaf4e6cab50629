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

        game.App.Tweens.CancelAll();
        var compute = game.Compute;
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
        {
            compute.Collums[i].Clear();
            compute.Collums[i].AddRange(piles[i]);
        }
        Array.Copy(faceDown, compute.CardFlip, faceDown.Length);
        compute.UpdateAllCollum();
        compute.m_Undo.Clear();
        compute.m_Result.Clear();
        compute.CurrentCardDarg.Clear();
        compute.m_Hint.Clear();
        compute.CurrentCollum = 0;
        compute.isDrag = false;

        var stockCtl = game.Stock;
        stockCtl.ListCardResult.Clear();
        stockCtl.ListCardResult.AddRange(stockList);
        stockCtl.ListCardDrawed.Clear();
        stockCtl.ListCardDrawed.AddRange(wasteList);

        for (int p = 0; p < GameData.TOTAL_COLLUM; p++)
        {
            for (int k = 0; k < piles[p].Count; k++)
            {
                var card = Prepare(game, piles[p][k], faceUp: p >= GameData.NUMBER_COLLUM || k >= faceDown[p]);
                card.Collum = p;
                card.Index = k;
            }
        }
        var origin = compute.GetPositionOrigin();
        for (int k = 0; k < stockList.Count; k++)
        {
            var card = Prepare(game, stockList[k], faceUp: false);
            card.Collum = GameData.TOTAL_COLLUM + 1;
            card.m_Transform.Position = new Vector3(origin, 0);
            card.Index = k;
        }
        var draw = compute.GetPositionDraw();
        int n = wasteList.Count;
        for (int e = 0; e < n; e++)
        {
            var card = Prepare(game, wasteList[e], faceUp: true);
            card.Collum = GameData.TOTAL_COLLUM + 1;
            int step = n <= GameData.LIMIT_CARDDRAWSHOW ? n - 1 - e : Math.Min(2, n - 1 - e);
            card.m_Transform.Position = new Vector3(draw.X - GameData.CARDDRAW_RATIO * step, draw.Y, 0);
            card.Index = e;
            card.m_Box.Enabled = e == n - 1;
        }

        var table = game.Table;
        table.ListCardFlip.Clear();
        Table.Result.Clear();
        table.isDrag = false;
        if (stockList.Count == 0)
            stockCtl.EndDraw();
        else
            stockCtl.ResetCardDraw();
        stockCtl.TurnOffShowHint();
        stockCtl.EnableDraw(true);
        game.Flow.MoveCount = 0;

        var problems = game.Invariants();
        if (problems != null)
            throw new InvalidOperationException("the position is not a sound one:\n" + problems);
    }

    private static Card Prepare(GameHarness game, int value, bool faceUp)
    {
        var card = game.Card(value);
        card.m_Transform.LocalScale = new Vector3(GameData.CARD_SCALE, GameData.CARD_SCALE, 1);
        card.HideHint();
        card.isFlip = faceUp;
        card.m_Box.Enabled = true;
        return card;
    }
}
