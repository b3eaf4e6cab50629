using Klondike.Solver;

namespace Klondike.Game;

/// <summary>
/// Replays a won answer on the real game screen, headless, dealt by the deal's number: every move
/// through the board engine's own press, drag and release, until all cards are on the foundations.
/// </summary>
public static class SolutionCheck
{
    /// <summary>Null when the replay wins; else what went wrong.</summary>
    public static string? Replay(int number, DrawMode mode, SolverPosition expected, IReadOnlyList<SolverMove> moves)
    {
        // Only the board's own rules judge the replay.
        using var game = HeadlessDeal.Start(number, drawFrames: false);
        GameData.MODEDRAW = mode == DrawMode.One ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;
        var compute = Compute.GetInstance();
        var table = Table.GetInstance();
        compute.PassLimit = expected.RecyclesLeft is int turns ? turns + 1 : 0;
        var dealt = SolverBoard.FromBoard(compute);
        if (!dealt.SameAs(expected))
            return "the game dealt another deal for this number";
        for (int i = 0; i < moves.Count; i++)
        {
            if (!SolverMovePlayer.Play(moves[i]))
                return $"move {i + 1} ({moves[i]}) refused";
            game.Settle();
        }
        int up = 0;
        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
            up += compute.Collums[f].Count;
        return up == GameData.NUMBER_CARD ? null : $"only {up} cards on the foundations after the last move";
    }
}
