/*
 * Plays random actions on 120 deals in each draw mode, then takes every record back and expects
 * the table as dealt. RandomPlay chooses and performs each action, and Check looks at the
 * invariants after every settled step. One harness serves all the deals of a run, so anything a
 * game leaves behind can show up in the next.
 */
using Klondike.Game;
using Klondike.Tests.Game;
using Xunit.Abstractions;

namespace Klondike.Tests.Play;

[RunsLong(10)]
public sealed class PlayPropertyTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Random_legal_play_then_undoing_every_record_restores_the_deal_exactly(bool three)
    {
        using var game = new GameHarness(seed: three ? 303 : 202);
        game.Headless.DrawFrames = false;
        var counts = new int[4];
        int records = 0;
        const int Deals = 120;
        for (int deal = 0; deal < Deals; deal++)
        {
            if (deal == 0)
                game.Deal();
            else
                game.NewDeal();
            GameData.MODEDRAW = three ? GameData.eModeDraw.ThreeCard : GameData.eModeDraw.OneCard;
            // Seeded with the deal number, so the number in a failure message is enough to repeat
            // its choices.
            var random = new Random(deal);
            string board = game.Dump(), cards = game.CardDump();
            Check(game, deal, "the deal");

            int steps = 10 + random.Next(25);
            for (int s = 0; s < steps; s++)
            {
                var action = RandomPlay.Choose(game, random);
                counts[(int)action.Kind]++;
                RandomPlay.Play(game, action, $"deal {deal} step {s} {action}");
                game.Settle();
                Check(game, deal, $"step {s} {action}");
            }
            // Read before undoing empties the list; refusals leave fewer records than steps.
            records += game.Compute.m_Undo.Count;
            for (int u = 0; game.Compute.m_Undo.Count > 0; u++)
            {
                game.Click("UndoBtn");
                game.Settle();
                Check(game, deal, $"undo {u}");
            }
            Assert.Equal(board, game.Dump());
            Assert.Equal(cards, game.CardDump());
        }
        output.WriteLine($"{(three ? "three" : "one")}-card mode: {Deals} deals, {counts[0]} drops, {counts[1]} taps, " +
            $"{counts[2]} refusals, {counts[3]} stock taps, {records} records taken back, {game.App.Clock.Time:0} s of play");
    }

    /// <summary>
    /// Puts the deal, the step and the board into the message, since one test covers thousands of
    /// steps.
    /// </summary>
    private static void Check(GameHarness game, int deal, string when)
    {
        var problems = game.Invariants();
        Assert.True(problems == null, $"deal {deal}, {when}:\n{problems}\n{game.Dump()}");
    }
}
