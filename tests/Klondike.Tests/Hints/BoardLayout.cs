using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Hints;

/// <summary>
/// A hand-built position laid on the real scene after a deal: the board state, the stock and waste
/// lists and every card object agree, as they would after real play. Cards not named go to the
/// stock, or face down under one column when the stock must stay empty.
/// </summary>
public sealed class BoardLayout
{
    private readonly List<int>[] down = [.. Enumerable.Range(0, GameData.NUMBER_COLLUM).Select(_ => new List<int>())];
    private readonly List<int>[] up = [.. Enumerable.Range(0, GameData.NUMBER_COLLUM).Select(_ => new List<int>())];
    private readonly List<int>[] foundations = [.. Enumerable.Range(0, GameData.DESTINATION).Select(_ => new List<int>())];
    private readonly List<int> stock = [];
    private readonly List<int> waste = [];
    private int restUnder = -1;

    /// <summary>The card of face 1 (ace) to 13 (king) in suit 0 to 3; suits 0 and 1 share a colour.</summary>
    public static int C(int face, int suit) => (face - 1) * 4 + suit;

    public BoardLayout Column(int column, int[] faceDown, params int[] faceUp)
    {
        down[column].AddRange(faceDown);
        up[column].AddRange(faceUp);
        return this;
    }

    /// <summary>Foundation pile 7 + k built in one suit from the ace up to the given face.</summary>
    public BoardLayout Foundation(int pile, int suit, int upToFace)
    {
        for (int face = 1; face <= upToFace; face++)
            foundations[pile - GameData.NUMBER_COLLUM].Add(C(face, suit));
        return this;
    }

    /// <summary>The waste, bottom card first.</summary>
    public BoardLayout Waste(params int[] cards)
    {
        waste.AddRange(cards);
        return this;
    }

    /// <summary>The stock, bottom card first: the last one is drawn first.</summary>
    public BoardLayout Stock(params int[] cards)
    {
        stock.AddRange(cards);
        return this;
    }

    public BoardLayout RestFaceDownUnder(int column)
    {
        restUnder = column;
        return this;
    }

    public void LayOn(GameHarness game)
    {
        var named = down.Concat(up).Concat(foundations).SelectMany(l => l).Concat(stock).Concat(waste).ToList();
        if (named.Distinct().Count() != named.Count || named.Any(v => v is < 0 or >= GameData.NUMBER_CARD))
            throw new ArgumentException("a card is named twice or does not exist");
        var rest = Enumerable.Range(0, GameData.NUMBER_CARD).Except(named).ToList();
        var columnDown = down.Select(l => new List<int>(l)).ToArray();
        var stockCards = new List<int>(stock);
        if (restUnder >= 0)
            columnDown[restUnder].InsertRange(0, rest);
        else
            stockCards.InsertRange(0, rest);

        var piles = new List<int>[GameData.TOTAL_COLLUM];
        var faceDown = new int[GameData.NUMBER_COLLUM];
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            if (up[c].Count == 0 && columnDown[c].Count > 0)
                throw new ArgumentException($"column {c} needs a face-up card");
            piles[c] = [.. columnDown[c], .. up[c]];
            faceDown[c] = columnDown[c].Count;
        }
        for (int k = 0; k < GameData.DESTINATION; k++)
            piles[GameData.NUMBER_COLLUM + k] = [.. foundations[k]];
        game.LayOut(piles, faceDown, stockCards, waste);
    }
}
