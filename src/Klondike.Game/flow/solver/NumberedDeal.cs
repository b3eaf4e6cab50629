using Klondike.Solver;

namespace Klondike.Game;

/// <summary>
/// Deal number N as the solver sees it: the deal the game deals for number N (--deal N, or Choose
/// a deal), arranged by the table's own shuffle and laid out as the board deals it.
/// </summary>
public static class NumberedDeal
{
    public static SolverPosition Make(int number)
    {
        var cards = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(cards, number);
        return SolverBoard.FromDeck(cards);
    }
}
