using Klondike.Solver;

namespace Klondike.Game;

/// <summary>The board and the stock as the solver sees them; read them only while no card is in flight.</summary>
public static class SolverBoard
{
    public static SolverPosition FromBoard(Compute compute, DrawCard stock) =>
        SolverPosition.FromPiles(compute.Collums, compute.CardFlip, stock.ListCardResult, stock.ListCardDrawed);

    public static DrawMode Mode(GameData.eModeDraw mode) => mode == GameData.eModeDraw.OneCard ? DrawMode.One : DrawMode.Three;
}
