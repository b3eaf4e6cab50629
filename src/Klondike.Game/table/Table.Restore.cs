using System.Numerics;

namespace Klondike.Game;

/// <summary>Putting a saved game back on the table, without a deal: every card straight to its place.</summary>
public sealed partial class Table
{
    /// <summary>
    /// Lays a checked saved game on a table that has been built for its deal: the board engine's
    /// piles and undo records, the stock and the waste, and every card object where and as the
    /// board says. Play goes on from here.
    /// </summary>
    public void LayOutSaved(SavedGame game)
    {
        var board = Compute.m_Instance;
        board.Reset();
        game.LayOn(board);
        foreach (var r in game.Undo)
            board.m_Undo.Add(SavedGame.Copy(r));
        foreach (var r in game.Redo)
            board.m_Redo.Add(SavedGame.Copy(r));

        for (int pile = 0; pile < GameData.TOTAL_COLLUM; pile++)
        {
            var cards = board.Collums[pile];
            for (int k = 0; k < cards.Count; k++)
            {
                var card = Cards[cards[k]];
                card.isFlip = pile >= GameData.NUMBER_COLLUM || k >= board.CardFlip[pile];
                card.Collum = pile;
                card.Index = k;
                card.m_Box.Enabled = true;
            }
        }

        // A stock or waste card keeps the place it had in the dealt stock: draws record it.
        var origin = PositionOrigin;
        foreach (int v in game.Stock)
        {
            var card = Cards[v];
            card.Default();
            card.m_Collum = Piles.Waste;
            card.m_Index = board.StockPlace(v);
            card.GameObject.Position = new Vector3(origin.X, origin.Y, -card.m_Index);
            card.m_Box.Enabled = true;
        }
        for (int e = 0; e < game.Waste.Count; e++)
        {
            var card = Cards[game.Waste[e]];
            card.Open();
            card.m_Collum = Piles.Waste;
            card.m_Index = board.StockPlace(card.m_Value);
            card.GameObject.Position = m_CardDraw.FanPosition(e, card);
            // Only the top card of the waste plays.
            card.m_Box.Enabled = e == game.Waste.Count - 1;
        }
        m_CardDraw.SetUpCardDraw(Cards);
        if (game.Stock.Count == 0)
            m_CardDraw.EndDraw();
        else
            m_CardDraw.ResetCardDraw();
        m_CardDraw.EnableDraw(true);
        rectange.Reset();
        ChiaBai = false;
    }
}
