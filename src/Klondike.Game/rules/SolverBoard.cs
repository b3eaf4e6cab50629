using Klondike.Solver;

namespace Klondike.Game;

/// <summary>The board, the stock and the turns of the waste left as the solver sees them; read them only while no card is in flight.</summary>
public static class SolverBoard
{
    public static SolverPosition FromBoard(Compute compute) =>
        SolverPosition.FromPiles(compute.Collums, compute.CardFlip, compute.Stock, compute.Waste, compute.RecyclesLeft < 0 ? null : compute.RecyclesLeft);

    /// <summary>The turns of the waste a new deal allows under a limit of passes through the stock (0 for none).</summary>
    public static int? RecyclesAllowed(int passLimit) => passLimit <= 0 ? null : passLimit - 1;

    /// <summary>As FromBoard, or null for a board no deal can lead to (more face-down or stock cards than a deal has).</summary>
    public static SolverPosition? TryFromBoard(Compute compute)
    {
        try
        {
            return FromBoard(compute);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// A deck order as the deal lays it out: column c gets the next c + 1 cards, c of them face down;
    /// the rest is the stock, its last card drawn first; the passes through it as limited (0 for no limit).
    /// </summary>
    public static SolverPosition FromDeck(int[] cards, int passLimit = 0)
    {
        var piles = new List<IReadOnlyList<int>>(GameData.TOTAL_COLLUM);
        var faceDown = new int[GameData.NUMBER_COLLUM];
        int next = 0;
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            piles.Add(cards.AsSpan(next, c + 1).ToArray());
            faceDown[c] = c;
            next += c + 1;
        }
        for (int f = 0; f < GameData.DESTINATION; f++)
            piles.Add([]);
        return SolverPosition.FromPiles(piles, faceDown, cards.AsSpan(next).ToArray(), [], RecyclesAllowed(passLimit));
    }

    public static DrawMode Current => Mode(GameData.MODEDRAW);

    public static DrawMode Mode(GameData.eModeDraw mode) => mode == GameData.eModeDraw.OneCard ? DrawMode.One : DrawMode.Three;
}
