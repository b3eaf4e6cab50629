using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The statistics of both draw modes, in their own file beside the preferences. Each game is
/// counted once, under the file's lock, by reading the file again and adding this game to what it
/// holds, so two instances of the game on one folder count every game of both. A count that cannot
/// be written is kept and written with the next one, or as the game ends. A file that cannot be
/// read is moved aside and the statistics start again from nothing.
/// </summary>
public sealed class GameStatistics : ISavedFile
{
    public const int Version = 1;
    public const string Name = "statistics";

    /// <summary>Far above what the file can hold: 30 recent games a mode and 32 names come to under 10 KB.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>How many of the last games counted are remembered by name, so that none is counted twice.</summary>
    public const int NamesKept = 32;

    private readonly Log log;
    private readonly StoredFile? file;
    private readonly SaveProblemLog saveLog;
    private readonly string? inMemoryOnly;

    // What the file held when last read or written; the games counted since are added to it.
    private StatisticsData known = Empty();
    private readonly List<CountedGame> unsaved = [];
    private readonly List<string> counted = [];
    private bool resetUnsaved;

    private sealed record CountedGame(string Id, GameData.eModeDraw Mode, bool Won, int Seconds, int Moves, int Deal, bool Winnable, bool DealLost,
        ScoringKind Scoring, int Score, DateOnly? DailyWin);

    private GameStatistics(string? path, Log log)
    {
        Path = path;
        this.log = log;
        saveLog = new SaveProblemLog(Name, "the statistics", log);
        if (path != null)
            file = new StoredFile(path, Name, MaxBytes, ReadsAsStatistics, log);
        else
            inMemoryOnly = "there is no settings folder to keep them in";
    }

    /// <summary>The file, or null when the statistics are kept in memory only.</summary>
    public string? Path { get; }

    public ModeStatistics OneCard { get; private set; } = new();
    public ModeStatistics ThreeCards { get; private set; } = new();

    /// <summary>The last game counted.</summary>
    public string? LastGame { get; private set; }

    /// <summary>Why the last write failed, or null while writes succeed; the counts live on in memory.</summary>
    public string? SaveProblem => inMemoryOnly ?? saveLog.Problem;

    /// <summary>Whether a count is not yet in the file (its write failed).</summary>
    public bool HasUnsavedChanges => unsaved.Count > 0 || resetUnsaved;

    [return: NotNullIfNotNull(nameof(preferencesPath))]
    public static string? PathBeside(string? preferencesPath) => StoreFiles.Beside(preferencesPath, Name);

    public static GameStatistics Load(string? path, Log log)
    {
        var statistics = new GameStatistics(path, log);
        statistics.file?.RemoveLeftovers();
        if (statistics.OnDisk() is { } data)
            statistics.known = data;
        statistics.Show(statistics.known);
        return statistics;
    }

    public ModeStatistics For(GameData.eModeDraw mode) => mode == GameData.eModeDraw.OneCard ? OneCard : ThreeCards;

    /// <summary>Whether this game has been counted already, here or by another instance.</summary>
    public bool Counted(string gameId) => LastGame == gameId || counted.Contains(gameId);

    /// <summary>
    /// Counts a finished game in its draw mode, once: with its score among the best of its kind, and
    /// when it won the deal of a date, in the days-in-a-row run.
    /// </summary>
    public void Record(string gameId, GameData.eModeDraw mode, bool won, int seconds, int moves, int deal, bool dealtWinnable = false, bool dealLost = false,
        ScoringKind scoring = ScoringKind.None, int score = 0, DateOnly? dailyWin = null)
    {
        if (Counted(gameId))
            return;
        unsaved.Add(new CountedGame(gameId, mode, won, seconds, moves, deal, dealtWinnable, dealLost, scoring, score, dailyWin));
        Save();
    }

    /// <summary>Both modes back to nothing.</summary>
    public void Reset()
    {
        unsaved.Clear();
        resetUnsaved = true;
        Save();
    }

    /// <summary>Writes the counts an earlier write could not (the game calls it on the way out).</summary>
    public void Flush()
    {
        if (!HasUnsavedChanges)
            return;
        Save();
        if (HasUnsavedChanges)
            log.Line($"{Name}: {unsaved.Count} game(s) counted could not be saved to {Path ?? "any file"}: {SaveProblem}");
    }

    private void Save()
    {
        if (file == null)
        {
            Show(WithUnsaved(known));
            return;
        }
        string? problem;
        StatisticsData merged;
        using (file.Lock())
        {
            // Another instance may have counted games since: they stay, and ours join them.
            var onDisk = OnDisk() ?? known;
            merged = WithUnsaved(onDisk);
            problem = file.Write(JsonSerializer.SerializeToUtf8Bytes(merged, StoreJson.Default.StatisticsData));
            known = problem == null ? merged : onDisk;
        }
        if (problem == null)
        {
            unsaved.Clear();
            resetUnsaved = false;
        }
        saveLog.Record(file.Path, problem);
        Show(merged);
    }

    // The file as it is now, or null when there is none to use (a damaged one is moved aside).
    private StatisticsData? OnDisk()
    {
        if (file == null)
            return null;
        if (file.Read(out string? unreadable, out bool damaged) is not { } bytes)
        {
            if (damaged)
                SetAside(unreadable!);
            else if (unreadable != null)
                log.Line($"{Name}: {Path} could not be read ({unreadable}); counting from nothing this time");
            return null;
        }
        if (Parse(bytes, out string? problem) is { } data)
            return data;
        SetAside(problem!);
        return null;
    }

    private void SetAside(string problem)
    {
        string aside = file!.SetAside(out string? why) is { } moved ? $"moved to {moved}" : $"it could not be moved aside ({why})";
        log.Line($"{Name}: {Path} refused ({problem}); {aside}, counting from nothing");
    }

    private static bool ReadsAsStatistics(byte[] bytes) => Parse(bytes, out _) != null;

    private static StatisticsData? Parse(byte[] bytes, out string? problem)
    {
        StatisticsData? data;
        try
        {
            data = JsonSerializer.Deserialize(bytes, StoreJson.Default.StatisticsData);
        }
        catch (JsonException e)
        {
            problem = "damaged: " + e.Message;
            return null;
        }
        problem = Problem(data);
        return problem == null ? data : null;
    }

    private static string? Problem(StatisticsData? data)
    {
        if (data == null)
            return "empty";
        if (data.Version > Version)
            return $"written by a newer version of the game (format {data.Version})";
        if (data.OneCard == null || data.ThreeCards == null)
            return "a draw mode is missing";
        if (data.Counted is { } names && (names.Count > NamesKept || names.Exists(string.IsNullOrEmpty)))
            return "the names of the games counted do not fit";
        return data.OneCard.Problem() ?? data.ThreeCards.Problem();
    }

    private StatisticsData WithUnsaved(StatisticsData start)
    {
        var data = resetUnsaved ? Empty() : Copy(start);
        foreach (var game in unsaved)
        {
            if (IsCounted(data, game.Id))
                continue;
            var mode = (game.Mode == GameData.eModeDraw.OneCard ? data.OneCard : data.ThreeCards)!;
            mode.Record(game.Won, game.Seconds, game.Moves, game.Deal, game.Winnable, game.DealLost);
            mode.RecordScore(game.Scoring, game.Score);
            if (game.DailyWin is { } day)
                DailyDeal.RecordWin(mode, day);
            data.LastGame = game.Id;
            data.Counted ??= [];
            data.Counted.Add(game.Id);
            if (data.Counted.Count > NamesKept)
                data.Counted.RemoveRange(0, data.Counted.Count - NamesKept);
        }
        return data;
    }

    // Files from before the names were kept know only the last game.
    private static bool IsCounted(StatisticsData data, string gameId) =>
        data.LastGame == gameId || (data.Counted?.Contains(gameId) ?? false);

    private void Show(StatisticsData data)
    {
        OneCard = data.OneCard!;
        ThreeCards = data.ThreeCards!;
        LastGame = data.LastGame;
        counted.Clear();
        counted.AddRange(data.Counted ?? []);
    }

    private static StatisticsData Empty() => new() { Version = Version, OneCard = new(), ThreeCards = new(), Counted = [] };

    // Through the file's own format: a copy that nothing shown or kept shares.
    private static StatisticsData Copy(StatisticsData data) =>
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(data, StoreJson.Default.StatisticsData), StoreJson.Default.StatisticsData)!;
}
