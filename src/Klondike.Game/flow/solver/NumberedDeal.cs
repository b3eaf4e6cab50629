using Klondike.Solver;

namespace Klondike.Game;

/// <summary>
/// Deal number N as the solver sees it: the deal the game deals for number N (--deal N, or Choose
/// a deal), arranged by the table's own shuffle and laid out as the board deals it.
/// </summary>
public static class NumberedDeal
{
    public static SolverPosition Make(int number) => Make(number, 0);

    /// <param name="passLimit">The passes through the stock allowed, 0 for no limit.</param>
    public static SolverPosition Make(int number, int passLimit)
    {
        var cards = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(cards, number);
        return SolverBoard.FromDeck(cards, passLimit);
    }
}
