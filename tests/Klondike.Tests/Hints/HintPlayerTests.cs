using System.Diagnostics;
using System.Numerics;
using Klondike.Game;
using Klondike.Tests.Game;
using Xunit.Abstractions;

namespace Klondike.Tests.Hints;

/// <summary>
/// Whole real deals played by a simple player: drag the first hint's card to its first destination,
/// otherwise draw; take the automatic finish when it is offered.
/// </summary>
[Collection("Scene")]
public sealed class HintPlayerTests(ITestOutputHelper output)
{
    private enum Outcome { Won, Lost, Stuck }

    private const int Seeds = 12;
    private const int MoveLimit = 400;

    [Fact]
    public void Following_the_hints_wins_real_deals_and_every_win_opens_the_win_window_once()
    {
        var clock = Stopwatch.StartNew();
        int totalWins = 0;
        foreach (var mode in new[] { GameData.eModeDraw.OneCard, GameData.eModeDraw.ThreeCard })
        {
            var outcomes = new List<(int Seed, Outcome Outcome, int Moves)>();
            for (int seed = 1; seed <= Seeds; seed++)
                outcomes.Add(Play(seed, mode));
            int wins = outcomes.Count(o => o.Outcome == Outcome.Won);
            totalWins += wins;
            output.WriteLine($"{mode}: won {wins}, lost {outcomes.Count(o => o.Outcome == Outcome.Lost)}, " +
                $"stuck {outcomes.Count(o => o.Outcome == Outcome.Stuck)} of {Seeds}; " +
                string.Join(" ", outcomes.Select(o => $"{o.Seed}:{o.Outcome}/{o.Moves}")));
        }
        output.WriteLine($"{2 * Seeds} deals in {clock.ElapsedMilliseconds} ms");
        // Without a win the checks on the finish and the win window would prove nothing.
        Assert.True(totalWins > 0, "no deal was won");
    }

    private static (int, Outcome, int) Play(int seed, GameData.eModeDraw mode)
    {
        using var game = new GameHarness(seed);
        game.Headless.DrawFrames = false;
        game.Deal();
        GameData.MODEDRAW = mode;
        var outcome = Outcome.Stuck;
        int moves = 0, draws = 0;
        for (; moves < MoveLimit; moves++)
        {
            if (game.Flow.IsWindowOpen("WinWindow"))
            {
                outcome = Outcome.Won;
                break;
            }
            if (game.Flow.IsWindowOpen("AutoWinWindow"))
            {
                game.Click("RunAutoWinBtn");
                game.Settle();
                AssertAllOnTheirFoundations(game, seed);
                outcome = Outcome.Won;
                break;
            }
            game.Compute.FindHints(game.Table.GetListCarDrawed());
            if (game.Compute.m_Hint.Count > 0)
            {
                var hint = game.Compute.m_Hint[0];
                int card = hint.ListCard[0], des = hint.ListDes[0];
                var to = hint.ListPos[0];
                game.Drag(game.Card(card), new Vector2(to.X, to.Y), steps: 3);
                game.Settle();
                Assert.True(game.Compute.Collums[des].Contains(card), $"seed {seed}: card {card} did not reach pile {des}\n{game.Dump()}");
                draws = 0;
            }
            else
            {
                game.Click("HintBtn");
                if (game.Flow.IsWindowOpen("LoseWindow"))
                {
                    outcome = Outcome.Lost;
                    break;
                }
                // A whole pass through stock and waste without a playable card: nothing will change.
                if (++draws > game.Stock.ListCardResult.Count + game.Stock.ListCardDrawed.Count + 2)
                    break;
                game.TapStock();
                game.Settle();
            }
            if (game.Invariants() is { } broken)
                Assert.Fail($"seed {seed} {mode}, move {moves}:\n{broken}{game.Dump()}");
        }
        game.Headless.Run(1f);
        Assert.Equal(outcome == Outcome.Won ? 1 : 0, game.Headless.Audio.Count("win"));
        return (seed, outcome, moves);
    }

    private static void AssertAllOnTheirFoundations(GameHarness game, int seed)
    {
        var anchorOfSuit = new Vector2?[4];
        var pos = game.Compute.PosCollums;
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            var p = game.Card(v).GameObject.Position;
            var at = new Vector2(p.X, p.Y);
            int pile = Array.FindIndex(pos, GameData.NUMBER_COLLUM, GameData.DESTINATION, a => Vector2.Distance(a, at) < 1e-4f);
            Assert.True(pile >= 0, $"seed {seed}: card {v} ended at {p}, on no foundation");
            Assert.Equal(-(v / 4), p.Z, 4);
            anchorOfSuit[v % 4] ??= pos[pile];
            Assert.Equal(anchorOfSuit[v % 4], pos[pile]);
        }
        Assert.Equal(4, anchorOfSuit.Distinct().Count());
    }
}
