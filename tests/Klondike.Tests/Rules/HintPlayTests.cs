/*
 * Drives a dealt game for up to 200 actions, asking Compute for hints before each one and then
 * choosing an undo, a hint or the stock. After the action has settled, the harness's invariants
 * must hold and its dump must differ from the one taken before, so an action without effect fails
 * too. Play ends early when nothing is left to do or no tableau card lies face down.
 */
using Klondike.Tests.Game;

namespace Klondike.Tests.Rules;

/// <summary>Plays real games by the hints, with an undo now and then, checking board and screen after every action.</summary>
public sealed class HintPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_suggested_move_can_be_made_and_board_and_screen_stay_in_step(int seed)
    {
        using var game = new GameHarness(seed);
        game.Deal();
        string last = "deal";
        for (int step = 0; step < 200; step++)
        {
            var compute = game.Compute;
            var stock = game.Stock;
            string before = game.Dump();
            compute.FindHints(stock.ListCardDrawed);
            // The first undo comes at step 6, after six other actions, so there is something to
            // take back.
            if (step % 7 == 6)
            {
                game.Click("UndoBtn");
                last = "undo";
            }
            else if (compute.m_Hint.Count > 0)
            {
                // Take different hints in turn so that waste plays and later hints get their go.
                var hint = compute.m_Hint[step / 3 % compute.m_Hint.Count];
                last = $"tap {hint.ListCard[0]} for {string.Join(",", hint.ListDes)}";
                game.Tap(game.Card(hint.ListCard[0]));
            }
            else if (stock.ListCardResult.Count + stock.ListCardDrawed.Count > 0)
            {
                // Cards in the waste alone are enough to get here, since a tap on an empty stock
                // turns the waste over.
                game.TapStock();
                last = "stock";
            }
            else
            {
                break;
            }
            game.Settle();

            string? problem = game.Invariants();
            Assert.True(problem == null, $"step {step}, {last}:\n{problem}\n{game.Dump()}");
            Assert.True(game.Dump() != before, $"step {step}, {last} changed nothing:\n{before}");
            if (compute.ChecAutokWin())
                break;
        }
    }
}
