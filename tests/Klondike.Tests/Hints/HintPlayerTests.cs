/*
 * Plays complete seeded deals through the real controls and compares every ending with a recorded
 * one, so a change in the hint search, the move rules or the lose check shows up as a different
 * outcome or move count. Play loops over single steps: it looks for a win, then follows a hint,
 * then draws, and checks the board's invariants after each step. AssertAllOnTheirFoundations
 * inspects the table after an automatic finish.
 */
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
public sealed class HintPlayerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Stuck is also the starting value, so it is what remains when a deal runs into the move
    /// limit.
    /// </summary>
    private enum Outcome { Won, Lost, Stuck }

    /// <summary>
    /// Must match the number of entries in each expected string.
    /// </summary>
    private const int Seeds = 12;
    private const int MoveLimit = 400;

    // Seeded deals and a player with no chance in it: each outcome and its move count is exact.
    public static TheoryData<GameData.eModeDraw, string> Expected => new()
    {
        { GameData.eModeDraw.OneCard,
          "1:Won/112 2:Won/83 3:Won/76 4:Won/107 5:Won/71 6:Lost/92 7:Won/99 8:Lost/74 9:Lost/76 10:Won/100 11:Lost/102 12:Won/106" },
        { GameData.eModeDraw.ThreeCard,
          "1:Stuck/58 2:Stuck/84 3:Stuck/54 4:Stuck/27 5:Stuck/72 6:Lost/97 7:Stuck/51 8:Lost/72 9:Stuck/71 10:Won/74 11:Stuck/54 12:Won/90" },
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void Following_the_hints_plays_each_deal_to_its_known_end_and_every_win_opens_the_win_window_once(GameData.eModeDraw mode, string expected)
    {
        var clock = Stopwatch.StartNew();
        var outcomes = new List<(int Seed, Outcome Outcome, int Moves)>();
        for (int seed = 1; seed <= Seeds; seed++)
            outcomes.Add(Play(seed, mode));
        output.WriteLine($"{mode}: {Seeds} deals in {clock.ElapsedMilliseconds} ms");
        // One string for all deals, such as "1:Won/112 2:Won/83", so a failure shows every seed
        // that changed and not only the first.
        Assert.Equal(expected, string.Join(" ", outcomes.Select(o => $"{o.Seed}:{o.Outcome}/{o.Moves}")));
    }

    private static (int, Outcome, int) Play(int seed, GameData.eModeDraw mode)
    {
        using var game = new GameHarness(seed);
        game.Headless.DrawFrames = false;
        game.Deal();
        // The draw mode is static and shared between games, so each game sets its own before the
        // first draw.
        GameData.MODEDRAW = mode;
        var outcome = Outcome.Stuck;
        int moves = 0, draws = 0;
        // Counts drags and draws alike; the step that detects the end is not counted, because
        // every exit leaves the loop before the increment.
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
            // The search is called directly because the button would play the hints and lock the
            // controls for as long as they glide.
            game.Compute.FindHints(game.Table.GetListCarDrawed());
            if (game.Compute.m_Hint.Count > 0)
            {
                var hint = game.Compute.m_Hint[0];
                int card = hint.ListCard[0], des = hint.ListDes[0];
                var to = hint.ListPos[0];
                game.Drag(game.Card(card), new Vector2(to.X, to.Y), steps: 3);
                game.Settle();
                // A hint must be a move the game really accepts, so the dragged card has to be in
                // the pile the hint named.
                Assert.True(game.Compute.Collums[des].Contains(card), $"seed {seed}: card {card} did not reach pile {des}\n{game.Dump()}");
                // A moved card can open new play, so the count of fruitless draws starts again.
                draws = 0;
            }
            else
            {
                // With no hint to play, the button is what brings up the lose window. If it stays
                // shut, the player draws: with 24 cards in stock and waste, the 27th fruitless
                // step in a row gives up.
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
            // Invariants returns null for a consistent board, otherwise a text of what is broken.
            if (game.Invariants() is { } broken)
                Assert.Fail($"seed {seed} {mode}, move {moves}:\n{broken}{game.Dump()}");
        }
        // Time for a late or repeated win sound to be heard before the count is taken.
        game.Headless.Run(1f);
        Assert.Equal(outcome == Outcome.Won ? 1 : 0, game.Headless.Audio.Count("win"));
        return (seed, outcome, moves);
    }

    private static void AssertAllOnTheirFoundations(GameHarness game, int seed)
    {
        // One place per suit, empty until that suit's first card is seen.
        var anchorOfSuit = new Vector2?[4];
        var pos = game.Compute.PosCollums;
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            var p = game.Card(v).GameObject.Position;
            var at = new Vector2(p.X, p.Y);
            // The search starts at the first foundation and still returns the index in the whole
            // array, or -1 when no anchor matches.
            int pile = Array.FindIndex(pos, GameData.NUMBER_COLLUM, GameData.DESTINATION, a => Vector2.Distance(a, at) < 1e-4f);
            Assert.True(pile >= 0, $"seed {seed}: card {v} ended at {p}, on no foundation");
            // Depth follows the face: card 51, a king, lies at -12, and an ace at 0.
            Assert.Equal(-(v / 4), p.Z, 4);
            // The ace, met first, fixes the suit's pile; the twelve later cards must lie on the
            // same one.
            anchorOfSuit[v % 4] ??= pos[pile];
            Assert.Equal(anchorOfSuit[v % 4], pos[pile]);
        }
        // Four different anchors rule out two suits sharing a foundation.
        Assert.Equal(4, anchorOfSuit.Distinct().Count());
    }
}
