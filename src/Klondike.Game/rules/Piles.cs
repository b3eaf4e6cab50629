namespace Klondike.Game;

/// <summary>What a pile number stands for: a column, a foundation, the stock or the waste.</summary>
public static class Piles
{
    /// <summary>The stock, as undo records name it for draws and recycles.</summary>
    public const int Stock = GameData.TOTAL_COLLUM;

    /// <summary>The waste, as a waste play's record names it; a card object carries it while off the table (stock, waste, not yet dealt).</summary>
    public const int Waste = GameData.TOTAL_COLLUM + 1;

    public static bool IsColumn(int pile) => pile >= 0 && pile < GameData.NUMBER_COLLUM;

    public static bool IsFoundation(int pile) => pile >= GameData.NUMBER_COLLUM && pile < GameData.TOTAL_COLLUM;

    /// <summary>A column or a foundation: one of the eleven piles the board keeps a list for.</summary>
    public static bool IsOnTable(int pile) => pile >= 0 && pile < GameData.TOTAL_COLLUM;

    public static bool IsStockOrWaste(int pile) => pile >= Stock;
}
