/*
 * Plays games through GameHarness on a preferences file in a temporary folder, ends the run, then
 * opens a second harness on the same file and checks what came back. The first test resumes a
 * saved game and undoes its scoring move; the second follows the cumulative Vegas total through a
 * new deal, a restart and a statistics reset. Both use PlayUntilScored to make a score that
 * differs from the starting one, since an unchanged score would prove nothing. The first harness
 * is closed before the second one reads the file.
 */
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Store;

/// <summary>The score lives through a restart: in the saved game, in the Vegas total and among the best scores.</summary>
public sealed class ScoreKeptTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-score").FullName;

    private string Prefs => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Draws until a waste card goes somewhere, so that the score moves.
    private static void PlayUntilScored(GameHarness game)
    {
        int start = game.Compute.Score.Points;
        // At most 60 rounds, so a deal that never scores fails at the assertion below instead of
        // looping forever. Each round tries the waste card, then the last card of each column, and
        // draws only if the score has not moved. The scoring tap is therefore the last move made,
        // which is why the resume test can expect points on the newest undo entry.
        for (int i = 0; i < 60 && game.Compute.Score.Points == start; i++)
        {
            if (game.Stock.ListCardDrawed.Count > 0)
            {
                game.Tap(game.Card(game.Stock.ListCardDrawed[^1]));
                game.Settle();
            }
            for (int c = 0; c < GameData.NUMBER_COLLUM && game.Compute.Score.Points == start; c++)
                if (game.Compute.Collums[c].Count > 0)
                {
                    game.Tap(game.Card(game.Compute.Collums[c][^1]));
                    game.Settle();
                }
            if (game.Compute.Score.Points == start)
            {
                game.TapStock();
                game.Settle();
            }
        }
        Assert.NotEqual(start, game.Compute.Score.Points);
    }

    [Fact]
    public void A_resumed_game_keeps_its_score_and_its_undo_still_takes_the_points_back()
    {
        string label;
        int points;
        using (var game = new GameHarness(seed: 41, preferencesPath: Prefs))
        {
            // No scoring, no score shown.
            game.Deal();
            Assert.False(game.Flow.ScoreText.GameObject.ActiveInHierarchy);
            game.App.Preferences.SetInt(DesktopSettings.SCORING, (int)ScoringKind.Standard);
            // The score text is checked again only after a new deal, because the game already on
            // the table was dealt without scoring.
            game.Click("NewGameBtn");
            game.AgreeIfAsked();
            game.WaitForDeal();
            Assert.True(game.Flow.ScoreText.GameObject.ActiveInHierarchy);
            PlayUntilScored(game);
            label = game.Flow.ScoreText.Text;
            points = game.Compute.Score.Points;
            Assert.Equal($"Score {points}", label);
            game.App.End();
        }
        // Another seed and no call to Deal: the label can match only if the saved game was put
        // back on the table.
        using (var game = new GameHarness(seed: 2, preferencesPath: Prefs, asCommandLine: false))
        {
            game.Headless.Frames(3);
            Assert.Equal(label, game.Flow.ScoreText.Text);
            Assert.Equal(ScoringKind.Standard, game.Compute.Score.Kind);
            // Read before the click, while the entry is still the newest one; undoing must take
            // off exactly these points.
            int last = game.Compute.m_Undo[^1].Points;
            Assert.NotEqual(0, last);
            game.Click("UndoBtn");
            game.Settle();
            Assert.Equal(points - last, game.Compute.Score.Points);
        }
    }

    [Fact]
    public void The_cumulative_Vegas_total_carries_over_to_the_next_game_and_the_next_run_until_the_statistics_are_reset()
    {
        int total;
        using (var game = new GameHarness(seed: 41, preferencesPath: Prefs))
        {
            game.App.Preferences.SetInt(DesktopSettings.SCORING, (int)ScoringKind.VegasCumulative);
            game.Deal();
            Assert.Equal("Score $-52", game.Flow.ScoreText.Text);
            PlayUntilScored(game);
            int first = game.Compute.Score.Points;
            // Given up: its money stays in the total, and the next deal costs 52 more.
            game.Click("NewGameBtn");
            game.AgreeIfAsked();
            game.WaitForDeal();
            // If the first game ended at -47, the next one opens at -47 - 52 = -99.
            total = first - 52;
            Assert.Equal($"Score ${total}", game.Flow.ScoreText.Text);
            // The stored total is the finished game's result, without the 52 of the deal now on
            // the table.
            Assert.Equal(first, game.App.Preferences.GetInt(GameController.VEGAS_TOTAL));
            var best = SceneManagers.instance.Statistics.For(GameData.MODEDRAW).BestVegas;
            Assert.Equal(first, best);
            game.App.End();
        }
        using (var game = new GameHarness(seed: 2, preferencesPath: Prefs, asCommandLine: false))
        {
            // The game left untouched on the table was not kept; the next deal costs its 52 again.
            game.Deal();
            // Stored total less 52 gives the same figure as before the restart; charging for the
            // untouched game as well would show 52 less.
            Assert.Equal($"Score ${total}", game.Flow.ScoreText.Text);
            game.Flow.ShowWindow("StatisticsWindow");
            game.Headless.Run(0.5f);
            game.App.CurrentScene.Find("StatisticsResetBtn")!.GetRequired<Klondike.Engine.UiButton>().OnClick.ForEach(a => a());
            game.Headless.Run(0.5f);
            game.AgreeIfAsked();
            Assert.Equal(0, game.App.Preferences.GetInt(GameController.VEGAS_TOTAL));
            // The reset also reaches the game in play: with the total at 0, only its own 52 is
            // left.
            Assert.Equal("Score $-52", game.Flow.ScoreText.Text);
        }
    }
}
