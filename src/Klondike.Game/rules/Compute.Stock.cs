namespace Klondike.Game;

/// <summary>The stock and the waste as lists of the board: drawing, turning the waste over, and their records.</summary>
public partial class Compute
{
    // The place number each stock or waste card carries, its place in the stock as dealt: a one-card
    // draw and a waste play record it.
    private readonly int[] stockPlace = new int[GameData.NUMBER_CARD];

    /// <summary>The place number a stock or waste card carries: its place in the stock as dealt.</summary>
    public int StockPlace(int value) => stockPlace[value];

    /// <summary>Gives a stock or waste card its place number, for a position laid out by hand.</summary>
    public void SetStockPlace(int value, int place) => stockPlace[value] = place;

    /// <summary>
    /// A tap on the stock: one card drawn, or three as the mode asks while the stock has three, or
    /// the waste turned over when the stock is empty. A draw counts as a move; a turn does not.
    /// </summary>
    public void TapStock(GameData.eModeDraw mode)
    {
        // A card held from the waste is still its top, and a draw would bury it; a run in the air lands first, as for every move.
        if (Held.IsBusy)
            return;
        if (Stock.Count == 0 && !CanRecycle)
        {
            // Every pass through the stock is used: the tap is refused, and changes nothing.
            Events.StockRefused();
            return;
        }
        Events.HintsHidden();
        ForgetRedo();
        if (Stock.Count == 0)
        {
            AddUndo(-1, Piles.Stock, Piles.Stock, -1);
            RecycleWaste();
            Events.Recycled();
        }
        else
        {
            int n = mode == GameData.eModeDraw.OneCard || Stock.Count < 3 ? 1 : 3;
            int index = n == 1 ? stockPlace[Stock[^1]] : Stock.Count - 1;
            var drawn = new List<int>(n);
            for (int k = 0; k < n; k++)
                drawn.Add(DrawToWaste());
            AddUndo(index, Piles.Stock, Piles.Stock, drawn);
            Events.MoveCounted();
            Events.Drawn(m_Undo[^1], mode);
        }
        Events.PlayerMoved(Piles.Stock, -1);
    }

    // A draw or a recycle made again: the same record goes back on the undo list.
    private void RedoStock(Undos r)
    {
        if (r.Kind == UndoKind.Recycle)
        {
            RecycleWaste();
            Record(r);
            Events.MoveCounted();
            Events.Recycled();
            return;
        }
        for (int k = 0; k < r.ListCard.Count; k++)
            DrawToWaste();
        Record(r);
        Events.MoveCounted();
        // Drawn again as many at a time as it took.
        Events.Drawn(r, r.ListCard.Count >= 3 ? GameData.eModeDraw.ThreeCard : GameData.eModeDraw.OneCard);
    }

    private int DrawToWaste()
    {
        int v = Stock[^1];
        Stock.RemoveAt(Stock.Count - 1);
        Waste.Add(v);
        return v;
    }

    // The waste's bottom card becomes the next one drawn.
    private void RecycleWaste()
    {
        Stock.Clear();
        Stock.AddRange(Waste);
        Stock.Reverse();
        Waste.Clear();
    }
}
