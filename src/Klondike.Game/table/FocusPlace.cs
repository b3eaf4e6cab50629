namespace Klondike.Game;

/// <summary>
/// Where the keyboard focus rests: a pile (0 to 6 the columns, 7 to 10 the foundations, then the
/// stock and the waste) and, in a column, the place of the card the chosen run starts at.
/// </summary>
public readonly record struct FocusPlace(int Pile, int Index = 0)
{
    public const int Stock = Piles.Stock;
    public const int Waste = Piles.Waste;
    public const int Count = GameData.TOTAL_COLLUM + 2;

    public bool IsColumn => Pile < GameData.NUMBER_COLLUM;

    public override string ToString() => Pile switch
    {
        Stock => "stock",
        Waste => "waste",
        >= GameData.NUMBER_COLLUM => "foundation " + (Pile - GameData.NUMBER_COLLUM),
        _ => $"column {Pile} from {Index}",
    };
}
