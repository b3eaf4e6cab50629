namespace Klondike.Game;

/// <summary>The stock and the waste as lists of the board; the stock controller shows them and records the draws.</summary>
public partial class Compute
{
    /// <summary>Turns the stock's top card onto the waste and returns it.</summary>
    public int DrawToWaste()
    {
        int v = Stock[^1];
        Stock.RemoveAt(Stock.Count - 1);
        Waste.Add(v);
        return v;
    }

    /// <summary>Turns the waste over into the stock: its bottom card becomes the next one drawn.</summary>
    public void RecycleWaste()
    {
        Stock.Clear();
        Stock.AddRange(Waste);
        Stock.Reverse();
        Waste.Clear();
    }
}
