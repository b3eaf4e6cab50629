/*
 * Runs the game screen with statistics and a saved game that first can't be written and then can,
 * and with a clock and move count at the largest int. The first test depends on order: the
 * obstacles are there before the harness starts, and are removed while it runs, so that the
 * pending writes succeed later in the same session.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Store;

/// <summary>The statistics and the saved game on the game screen: their failed writes told, their numbers at their limits.</summary>
public sealed class SavesOnScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-saves").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Prefs => Path.Combine(folder, "preferences.json");

    [Fact]
    public void Statistics_and_a_game_that_cannot_be_saved_are_told_and_written_once_they_can_be()
    {
        // A folder standing where each file belongs makes the writes fail, and deleting the folder
        // later clears the way.
        Directory.CreateDirectory(GameStatistics.PathBeside(Prefs));
        Directory.CreateDirectory(SavedGameFile.PathBeside(Prefs));
        using var game = new GameHarness(preferencesPath: Prefs);
        game.Deal();
        game.TapStock();
        game.Settle();
        game.Headless.Run(0.2f);
        Assert.StartsWith(SavedGameKeeper.GameLead, Notice(game));
        game.Click("NewGameBtn");
        game.AgreeIfAsked();
        game.Headless.Run(0.5f);
        Assert.Contains(SaveProblemNotice.StatisticsLead, Notice(game));

        Directory.Delete(GameStatistics.PathBeside(Prefs));
        Directory.Delete(SavedGameFile.PathBeside(Prefs));
        // Gives the game time to try the statistics again after the obstacle is gone.
        game.Headless.Run(3f);
        game.Settle();
        game.Headless.Click("SaveProblemNotice");
        game.TapStock();
        game.Settle();
        game.Headless.Run(0.2f);
        Assert.True(game.Flow.IsGameInProgress, $"moves {game.Flow.MoveCount} dealt {game.Flow.isPlayGame} over {game.Flow.IsGameOver}");
        game.App.End();

        // The one game counted is the one given up while its statistics couldn't be written, so
        // the count was held in memory until then.
        Assert.Equal(1, GameStatistics.Load(GameStatistics.PathBeside(Prefs), game.Headless.Log).OneCard.Played);
        Assert.True(game.Flow.GameId == SavedGameFile.Read(SavedGameFile.PathBeside(Prefs), game.Headless.Log)?.GameId, string.Join("\n", game.Headless.Log.Lines));
    }

    private static string Notice(GameHarness game) =>
        game.App.CurrentScene.Find("SaveProblemText")!.GetRequired<UiLabel>().Text.Replace('\n', ' ');

    [Fact]
    public void The_clock_and_the_move_count_stop_at_the_largest_number_and_the_game_is_still_saved()
    {
        using var game = new GameHarness(preferencesPath: Prefs);
        game.Deal();
        game.TapStock();
        game.Settle();
        // One below the limit: the first AddTime reaches int.MaxValue and the second must stay
        // there instead of wrapping round to a negative number.
        game.Flow.Time = int.MaxValue - 1;
        game.Flow.MoveCount = int.MaxValue;

        game.Flow.AddTime();
        game.Flow.AddTime();
        game.TapStock();
        game.Settle();
        game.Headless.Run(0.2f);

        Assert.Equal((int.MaxValue, int.MaxValue), (game.Flow.m_Time, game.Flow.m_MoveCount));
        // A wrapped number would show as a minus sign in the time or move text.
        Assert.DoesNotContain(game.Headless.Renderer.Texts, t => t.Contains('-') && (t.StartsWith("Time", StringComparison.Ordinal) || t.StartsWith("Move", StringComparison.Ordinal)));
        var saved = SavedGameFile.Read(SavedGameFile.PathBeside(Prefs), game.Headless.Log);
        Assert.NotNull(saved);
        Assert.Equal(int.MaxValue, saved.Moves);
    }
}
