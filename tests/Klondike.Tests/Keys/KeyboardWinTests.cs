/*
 * Plays a whole deal from the opening window to the win, with the solver choosing the moves and
 * KeyPlayer turning them into key presses. After a move the test waits for the cards to rest, then
 * checks that the board changed and its invariants hold. The loop stops early if the game offers
 * its automatic finish, which one more Enter accepts.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Solver;
using Klondike.Tests.Game;
using Xunit.Abstractions;

namespace Klondike.Tests.Keys;

public sealed class KeyboardWinTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameHarness game = new(seed: 10);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_whole_game_is_dealt_played_and_won_with_keys_alone()
    {
        var player = new KeyPlayer(game);
        player.Press(Key.Enter);
        game.Headless.Run(3f);
        player.Settle();
        Assert.True(game.Table.IsBuilt);

        // The way to play comes from the solver; every move is made with keys only.
        var answer = new KlondikeSolver().Solve(SolverBoard.FromBoard(game.Compute), DrawMode.One, SolveBudget.Time(TimeSpan.FromSeconds(20)));
        Assert.Equal(SolveAnswer.Won, answer.Answer);
        // Two tallies: made takes in recycles, while counted leaves them out and is compared with
        // the game's own count.
        int made = 0, counted = 0;
        foreach (var move in answer.Moves)
        {
            if (game.Flow.IsWindowOpen("AutoWinWindow") || game.Flow.IsWindowOpen("WinWindow"))
                break;
            // A key sequence that did nothing would leave the board out of step with the solver's
            // remaining moves, so the test stops at the first such move.
            string before = game.Dump();
            player.Make(move);
            player.Settle();
            Assert.True(game.Dump() != before, $"move {made + 1} ({move}) changed nothing:\n{before}");
            Assert.Null(game.Invariants());
            made++;
            // Turning the waste over is not counted as a move.
            if (move.Kind != SolverMoveKind.Recycle)
                counted++;
        }
        // Every card is up: Enter takes the window's main button, the finish.
        if (game.Flow.IsWindowOpen("AutoWinWindow"))
        {
            game.Headless.Run(0.3f);
            player.Press(Key.Enter);
            game.Headless.Run(3f);
        }
        Assert.True(game.Flow.IsWindowOpen("WinWindow"), $"no win after {made} moves:\n{game.Dump()}");
        output.WriteLine($"{made} moves of {answer.Moves.Count} made with {player.Presses} key presses before the finish");
        // Only moves made in the loop are in counted, so this also requires the automatic finish
        // to add nothing to MoveCount.
        Assert.Equal(counted, game.Flow.MoveCount);
    }
}
