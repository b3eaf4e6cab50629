using System.Text.Json;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The statistics of both draw modes, in their own file beside the preferences, written whole
/// and atomically after every game counted. A file that cannot be read is moved aside and the
/// statistics start again from nothing.
/// </summary>
public sealed class GameStatistics
{
    public const int Version = 1;
    public const string Name = "statistics";

    private readonly Log log;
    private string? lastProblem;

    private GameStatistics(string path, Log log)
    {
        Path = path;
        this.log = log;
    }

    public string Path { get; }
    public ModeStatistics OneCard { get; private set; } = new();
    public ModeStatistics ThreeCards { get; private set; } = new();

    /// <summary>The last game counted.</summary>
    public string? LastGame { get; private set; }

    public static string PathBeside(string preferencesPath) => StoreFiles.Beside(preferencesPath, Name);

    public static GameStatistics Load(string path, Log log)
    {
        var statistics = new GameStatistics(path, log);
        if (!File.Exists(path))
            return statistics;
        string? problem;
        try
        {
            var data = JsonSerializer.Deserialize(File.ReadAllBytes(path), StoreJson.Default.StatisticsData);
            problem = Use(statistics, data);
        }
        catch (JsonException e)
        {
            problem = "damaged: " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"statistics: {path} could not be read ({e.Message}); counting from nothing this time");
            return statistics;
        }
        if (problem != null)
        {
            string aside = StoreFiles.MoveAside(path) is { } moved ? $"moved to {moved}" : "it could not be moved aside";
            log.Line($"statistics: {path} refused ({problem}); {aside}, counting from nothing");
        }
        return statistics;
    }

    private static string? Use(GameStatistics statistics, StatisticsData? data)
    {
        if (data == null)
            return "empty";
        if (data.Version > Version)
            return $"written by a newer version of the game (format {data.Version})";
        if (data.OneCard == null || data.ThreeCards == null)
            return "a draw mode is missing";
        if ((data.OneCard.Problem() ?? data.ThreeCards.Problem()) is { } problem)
            return problem;
        statistics.OneCard = data.OneCard;
        statistics.ThreeCards = data.ThreeCards;
        statistics.LastGame = data.LastGame;
        return null;
    }

    public ModeStatistics For(GameData.eModeDraw mode) => mode == GameData.eModeDraw.OneCard ? OneCard : ThreeCards;

    /// <summary>Whether this game has been counted already.</summary>
    public bool Counted(string gameId) => LastGame == gameId;

    /// <summary>Counts a finished game in its draw mode, once.</summary>
    public void Record(string gameId, GameData.eModeDraw mode, bool won, int seconds, int moves, int deal, bool dealtWinnable = false, bool dealLost = false)
    {
        if (Counted(gameId))
            return;
        For(mode).Record(won, seconds, moves, deal, dealtWinnable, dealLost);
        LastGame = gameId;
        Save();
    }

    /// <summary>Keeps a finished game's score among the best of its draw mode and kind.</summary>
    public void RecordScore(GameData.eModeDraw mode, ScoringKind kind, int points)
    {
        For(mode).RecordScore(kind, points);
        Save();
    }

    /// <summary>Counts a win of the deal of that date in the days-in-a-row run of its draw mode.</summary>
    public void RecordDailyWin(GameData.eModeDraw mode, DateOnly date)
    {
        DailyDeal.RecordWin(For(mode), date);
        Save();
    }

    /// <summary>Both modes back to nothing.</summary>
    public void Reset()
    {
        OneCard = new ModeStatistics();
        ThreeCards = new ModeStatistics();
        Save();
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(
        new StatisticsData { Version = Version, LastGame = LastGame, OneCard = OneCard, ThreeCards = ThreeCards },
        StoreJson.Default.StatisticsData);

    private void Save()
    {
        string? problem = StoreFiles.Write(Path, ToBytes());
        // The figures live on in memory; the same failure is logged once, not after every game.
        if (problem != null && problem != lastProblem)
            log.Line($"statistics: could not write {Path}: {problem}");
        lastProblem = problem;
    }
}
