/*
 * Checks GameStatistics on a real file: two instances sharing it, writes that fail for a while,
 * and counts that have reached the largest int. Each game is recorded under an id, and that id
 * keeps it from being counted twice when instances merge or a failed write is tried again. The
 * remaining tests check that ModeStatistics.Problem and SavedGameFile.Parse turn down figures or
 * saved games that contradict themselves.
 */
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Store;

/// <summary>The statistics shared by instances and kept through failed writes, and numbers at their limits.</summary>
public sealed class StoredCountsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-counts").FullName;
    private readonly Log log = new(toStandardError: false, capture: true);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string StatisticsPath => GameStatistics.PathBeside(Path.Combine(folder, "preferences.json"));

    private static void Lose(GameStatistics s, string id) => s.Record(id, GameData.eModeDraw.OneCard, false, 30, 40, 7);

    [Fact]
    public void Two_instances_count_each_others_games_and_no_game_twice()
    {
        var first = GameStatistics.Load(StatisticsPath, log);
        // Both are loaded before any game is recorded, so neither knows the other's games from
        // loading.
        var second = GameStatistics.Load(StatisticsPath, log);

        Lose(first, "a1");
        Lose(second, "b1");
        Lose(first, "a2");
        // The first instance has already written a1, so this must add nothing.
        Lose(second, "a1");

        var after = GameStatistics.Load(StatisticsPath, log);
        Assert.Equal(3, after.OneCard.Played);
        // The first instance recorded only a1 and a2 itself; it picked up b1 from the file when it
        // recorded a2.
        Assert.Equal(3, first.OneCard.Played);
        Assert.True(after.Counted("a1") && after.Counted("b1") && after.Counted("a2"));
    }

    [Fact]
    public void A_count_that_cannot_be_written_is_kept_shown_and_written_at_the_next_change_or_the_end()
    {
        // A folder standing at the file's path makes the write fail without any need to change
        // permissions.
        Directory.CreateDirectory(StatisticsPath);
        var statistics = GameStatistics.Load(StatisticsPath, log);

        Lose(statistics, "g1");

        Assert.Equal(1, statistics.OneCard.Played);
        Assert.Contains("is a folder", statistics.SaveProblem);
        Assert.True(statistics.HasUnsavedChanges);
        Directory.Delete(StatisticsPath);
        // With the path free again, this one change writes g1 along with g2.
        Lose(statistics, "g2");
        Assert.Null(statistics.SaveProblem);
        Assert.Equal(2, GameStatistics.Load(StatisticsPath, log).OneCard.Played);

        // And at the end, once the disk takes it again; the games written before stay.
        File.Move(StatisticsPath, StatisticsPath + ".kept");
        Directory.CreateDirectory(StatisticsPath);
        Lose(statistics, "g3");
        Directory.Delete(StatisticsPath);
        File.Move(StatisticsPath + ".kept", StatisticsPath);
        statistics.Flush();
        Assert.False(statistics.HasUnsavedChanges);
        var stored = GameStatistics.Load(StatisticsPath, log);
        // g1 and g2 were on the disk and g3 only in memory, so Flush has to add to the file's
        // games and not replace them.
        Assert.Equal(3, stored.OneCard.Played);
        Assert.True(stored.Counted("g3"));
    }

    [Fact]
    public void Counts_at_the_largest_number_stop_there_and_the_file_still_reads()
    {
        var s = new ModeStatistics { Played = int.MaxValue, Won = int.MaxValue - 5, CurrentStreak = 2, LongestWinningStreak = 3, LongestLosingStreak = 5, BestSeconds = 9, FewestMoves = 9, WinSeconds = 100 };
        Assert.Null(s.Problem());
        s.Record(won: true, 10, 10, 1);
        s.Record(won: false, 10, 10, 1);
        // Played cannot rise any further, so the win is not added to Won either, although Won
        // still had room; the figures stay consistent and pass Problem.
        Assert.Equal((int.MaxValue, int.MaxValue - 5), (s.Played, s.Won));
        Assert.Null(s.Problem());
    }

    // Figures a hand-edited file may hold that the game would then break itself on.
    public static TheoryData<ModeStatistics> Unusable => new()
    {
        new ModeStatistics { Played = 5, CurrentStreak = int.MinValue, LongestLosingStreak = 5 },
        new ModeStatistics { Played = 1, Won = 1, LongestWinningStreak = 1, CurrentStreak = 1, BestSeconds = 1, FewestMoves = 1, WinSeconds = long.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Figures_that_would_overflow_are_refused(ModeStatistics figures) => Assert.NotNull(figures.Problem());

    /// <summary>
    /// Each row gives the mode the draws were made in, the mode written in the file, and whether it
    /// should be readable. Matching rows show that a refusal comes from the label and not from the
    /// position.
    /// </summary>
    public static TheoryData<GameData.eModeDraw, GameData.eModeDraw, bool> Relabelled => new()
    {
        { GameData.eModeDraw.OneCard, GameData.eModeDraw.OneCard, true },
        { GameData.eModeDraw.ThreeCard, GameData.eModeDraw.ThreeCard, true },
        { GameData.eModeDraw.OneCard, GameData.eModeDraw.ThreeCard, false },
        { GameData.eModeDraw.ThreeCard, GameData.eModeDraw.OneCard, false },
    };

    [Theory]
    [MemberData(nameof(Relabelled))]
    public void A_saved_game_whose_draws_do_not_fit_its_draw_mode_is_refused(GameData.eModeDraw playedAs, GameData.eModeDraw labelled, bool sound)
    {
        var played = SavedGames.AfterDraws(5, 12, playedAs);
        // Copies everything except Mode, so the label is the only thing that can disagree with the
        // recorded draws.
        var game = new SavedGame
        {
            GameId = played.GameId, Deal = played.Deal, Mode = labelled, Seconds = played.Seconds, Moves = played.Moves,
            Piles = played.Piles, FaceDown = played.FaceDown, Stock = played.Stock, Waste = played.Waste, Undo = played.Undo, Redo = played.Redo,
        };
        var read = SavedGameFile.Parse(SavedGameFile.ToBytes(game), out string? problem);
        // The parser's own message is shown if the outcome is wrong, which tells why a sound game
        // was refused.
        Assert.True((read != null) == sound, problem);
    }
}
