/*
 * Builds a SavedGame from the deal number alone, laying out the columns and then drawing from the
 * stock while adding an undo record for each step. Those records must agree with the piles, since
 * a file whose records don't fit its board is refused.
 */
using Klondike.Game;

namespace Klondike.Tests.Store;

/// <summary>Saved games made without a screen: a deal and a number of draws from its stock, with their undo records.</summary>
internal static class SavedGames
{
    public static SavedGame AfterDraws(int deal, int draws, GameData.eModeDraw mode = GameData.eModeDraw.OneCard, int seconds = 30, string id = "test-game")
    {
        var deck = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(deck, deal);
        var game = new SavedGame { GameId = id, Deal = deal, Mode = mode, Seconds = seconds, Moves = draws };
        int start = 0;
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            game.Piles[c].AddRange(deck[start..(start + c + 1)]);
            game.FaceDown[c] = c;
            start += c + 1;
        }
        game.Stock.AddRange(deck[GameData.TOTALCARD_INCOLLUM..]);
        var dealtStock = deck[GameData.TOTALCARD_INCOLLUM..];
        for (int d = 0; d < draws; d++)
        {
            if (game.Stock.Count == 0)
            {
                // The top of both piles is the end of the list, so the waste goes back reversed
                // and the card drawn first is drawn first again. This turn uses up one of the
                // draws: in one-card mode the 25th.
                game.Stock.AddRange(Enumerable.Reverse(game.Waste));
                game.Waste.Clear();
                game.Undo.Add(new Undos(-1, GameData.TOTAL_COLLUM, GameData.TOTAL_COLLUM, -1, false));
                continue;
            }
            bool three = mode == GameData.eModeDraw.ThreeCard && game.Stock.Count >= 3;
            int before = game.Stock.Count;
            var drawn = new List<int>();
            for (int k = 0; k < (three ? 3 : 1); k++)
            {
                drawn.Add(game.Stock[^1]);
                game.Waste.Add(game.Stock[^1]);
                game.Stock.RemoveAt(game.Stock.Count - 1);
            }
            // Index in the stock as dealt: 23 for the first one-card draw, then 22. A three-card
            // draw records its first card's place, 23, then 20.
            int index = three ? before - 1 : Array.IndexOf(dealtStock, drawn[0]);
            game.Undo.Add(new Undos(index, GameData.TOTAL_COLLUM, GameData.TOTAL_COLLUM, drawn, false));
        }
        return game;
    }
}
