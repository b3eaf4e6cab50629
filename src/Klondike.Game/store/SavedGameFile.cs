/*
 * Turns a game in progress into JSON bytes and back, and looks after the file that holds them.
 * Writing runs from the game through ToData and the serializer to StoredFile. Reading runs the
 * other way in three stages: Parse deserializes the bytes, FromData checks the form and builds the
 * game, and SavedGameCheck tests whether it can be played. Failures of form or content travel
 * upwards as null or false with a short reason, to which each level adds its place, until Read
 * logs it. Nothing is remembered between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The game in progress, in its own file beside the preferences. Written whole and atomically;
/// read defensively: a file that is damaged, from a newer version or describes an impossible game
/// is refused with one log line and moved aside.
/// </summary>
public static class SavedGameFile
{
    /// <summary>
    /// ToData stamps this number into the file, and FromData accepts 1 up to it. Raising it keeps
    /// older files readable only as long as any new field may be left out.
    /// </summary>
    public const int Version = 1;
    public const string Name = "savedgame";

    /// <summary>
    /// A game of 1,000 moves takes about 145 KB; a game this large has played some 28,000 moves. A
    /// larger game is not written, so the game never leaves a file it would refuse to read.
    /// </summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The attribute tells the compiler that a path given gives a path back, so a caller with a
    /// known path needs no null check.
    /// </summary>
    [return: NotNullIfNotNull(nameof(preferencesPath))]
    public static string? PathBeside(string? preferencesPath) => StoreFiles.Beside(preferencesPath, Name);

    /// <summary>The saved game's file, read and written the careful way every stored file is.</summary>
    public static StoredFile File(string path, Log? log) => new(path, "saved game", MaxBytes, ReadsAsSavedGame, log);

    /// <summary>Null when written; else why not.</summary>
    public static string? Write(string path, SavedGame game, Log? log = null)
    {
        // The whole game is serialized in memory first, so its size is known before the file is
        // touched; a game that is too long leaves whatever is stored there as it was.
        byte[] bytes = ToBytes(game);
        // The KB figure is an integer division and rounds down: 4,194,305 bytes, one over the
        // limit, is reported as 4096 KB.
        if (bytes.Length > MaxBytes)
            return $"the game is too long to keep ({bytes.Length / 1024} KB; {MaxBytes / 1024 / 1024} MB at most)";
        return File(path, log).Write(bytes);
    }

    // The file's own format: a file of someone else's does not deserialize into one.
    private static bool ReadsAsSavedGame(byte[] bytes)
    {
        try
        {
            // A required field that is missing throws JsonException and ends as false, and so does
            // JSON that is just null, which fails the pattern. Any positive version passes, even
            // one above Version: such a file is still a saved game, and it is FromData that
            // refuses it with the proper reason.
            return JsonSerializer.Deserialize(bytes, StoreJson.Default.SavedGameData) is { Version: > 0 };
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public static byte[] ToBytes(SavedGame game) => JsonSerializer.SerializeToUtf8Bytes(ToData(game), StoreJson.Default.SavedGameData);

    /// <summary>Takes the saved game away: the game it held is finished or thrown away.</summary>
    public static void Delete(string? path, Log log)
    {
        // Without a path there is no file to remove.
        if (path == null)
            return;
        try
        {
            // Spelled out in full because File alone means this class's own method. A file that is
            // not there raises no exception, so deleting twice does no harm.
            System.IO.File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"saved game: {path} could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// The saved game, or null when there is none or it cannot be used; an unusable file is moved
    /// aside and logged in one line.
    /// </summary>
    public static SavedGame? Read(string path, Log log)
    {
        var file = File(path, log);
        file.RemoveLeftovers();
        var bytes = file.Read(out string? problem, out bool damaged);
        // No bytes and no damage means there is no game to judge: a null problem passes silently,
        // any other is logged, and the file stays where it is. Damage goes on to be set aside
        // below.
        if (bytes == null && !damaged)
        {
            if (problem != null)
                log.Line($"saved game: {path} could not be read ({problem}); starting a new game");
            return null;
        }
        // When the file was found damaged, Parse is skipped and the problem from reading it is
        // kept for the log line; otherwise Parse replaces it.
        var game = bytes == null ? null : Parse(bytes, out problem);
        if (game != null)
            return game;
        string aside = file.SetAside(out string? why) is { } moved ? $"moved to {moved}" : $"it could not be moved aside ({why})";
        log.Line($"saved game: {path} refused ({problem}); {aside}, starting a new game");
        return null;
    }

    /// <summary>The game the bytes describe, or null with the reason.</summary>
    public static SavedGame? Parse(byte[] bytes, out string? problem)
    {
        SavedGameData? data;
        try
        {
            data = JsonSerializer.Deserialize(bytes, StoreJson.Default.SavedGameData);
        }
        catch (JsonException e)
        {
            problem = "damaged: " + e.Message;
            return null;
        }
        // The JSON text null deserializes without an exception, so it has to be caught here.
        if (data == null)
        {
            problem = "empty";
            return null;
        }
        var game = FromData(data, out problem);
        if (game == null)
            return null;
        // Comes after FromData because the check lays the piles on a board and replays the
        // records, and so needs every list present.
        problem = SavedGameCheck.Problem(game);
        return problem == null ? game : null;
    }

    public static SavedGameData ToData(SavedGame game)
    {
        var data = new SavedGameData
        {
            Version = Version,
            Game = game.GameId,
            Deal = game.Deal,
            Winnable = game.DealtWinnable,
            Demo = game.DemoPlayed,
            Draw = game.Mode == GameData.eModeDraw.OneCard ? 1 : 3,
            Seconds = game.Seconds,
            Moves = game.Moves,
            Scoring = (int)game.Scoring,
            Score = game.Score,
            Passes = game.Passes,
            Daily = game.Daily,
            Tableau = [],
            Foundations = [],
            Stock = [.. game.Stock.Select(v => CardCode.Of(v))],
            Waste = [.. game.Waste.Select(v => CardCode.Of(v))],
            Undo = [.. game.Undo.Select(ToData)],
            Redo = [.. game.Redo.Select(ToData)],
        };
        // A card is written face up from index FaceDown on: with 2 face down in a column of 5,
        // cards 0 and 1 are marked down and 2 to 4 up. The count itself is not stored; ReadColumn
        // counts it again.
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            var pile = game.Piles[c];
            data.Tableau.Add([.. pile.Select((v, k) => CardCode.Of(v, faceUp: k >= game.FaceDown[c]))]);
        }
        for (int f = GameData.NUMBER_COLLUM; f < GameData.TOTAL_COLLUM; f++)
            data.Foundations.Add([.. game.Piles[f].Select(v => CardCode.Of(v))]);
        return data;
    }

    // A turn of the waste records no card (-1); the file leaves its list empty.
    private static SavedMoveData? ToData(Undos r) => new()
    {
        Index = r.Index,
        From = r.Collum,
        To = r.CollumDes,
        Cards = r.ListCard is [-1] ? [] : [.. r.ListCard.Select(v => CardCode.Of(v))],
        Flip = r.IsFlip,
        Follows = r.FollowsPrevious,
        Points = r.Points,
    };

    private static SavedGame? FromData(SavedGameData data, out string? problem)
    {
        problem = null;
        // The version is tested before the other fields, so a newer file is reported as newer and
        // not as having some odd value.
        if (data.Version > Version)
        {
            problem = $"written by a newer version of the game (format {data.Version})";
            return null;
        }
        if (data.Version < 1)
        {
            problem = $"no known format ({data.Version})";
            return null;
        }
        if (string.IsNullOrEmpty(data.Game) || data.Draw is not (1 or 3))
        {
            problem = string.IsNullOrEmpty(data.Game) ? "the game has no name" : $"{data.Draw} cards drawn at a time";
            return null;
        }
        // Only the number of piles is checked here. A null pile inside the list passes and is
        // reported as missing by the method that reads it.
        if (data.Tableau is not { Count: GameData.NUMBER_COLLUM } || data.Foundations is not { Count: GameData.DESTINATION }
            || data.Stock == null || data.Waste == null || data.Undo == null || data.Redo == null)
        {
            problem = "a pile is missing";
            return null;
        }
        // Must come before the cast to ScoringKind below, which would accept any number.
        if (data.Scoring is < 0 or > 3 || data.Passes is not (0 or 1 or 3))
        {
            problem = data.Passes is not (0 or 1 or 3) ? $"{data.Passes} passes through the stock" : $"no known scoring ({data.Scoring})";
            return null;
        }
        // The piles and records start empty and are filled below. A daily text that yields no date
        // becomes null and does not cost the player the game.
        var game = new SavedGame
        {
            GameId = data.Game,
            Scoring = (ScoringKind)data.Scoring,
            Score = data.Score,
            Passes = data.Passes,
            Daily = DailyDeal.Parse(data.Daily) is { } date ? DailyDeal.Key(date) : null,
            Deal = data.Deal,
            DealtWinnable = data.Winnable,
            DemoPlayed = data.Demo,
            Mode = data.Draw == 1 ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard,
            Seconds = data.Seconds,
            Moves = data.Moves,
        };
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            if (!ReadColumn(data.Tableau[c], game.Piles[c], out game.FaceDown[c], out problem))
            {
                problem = $"column {c + 1}: {problem}";
                return null;
            }
        }
        // Foundation f of the file is pile NUMBER_COLLUM + f of the game, the reverse of the
        // offset in ToData.
        for (int f = 0; f < GameData.DESTINATION; f++)
        {
            if (!ReadFaceUp(data.Foundations[f], game.Piles[GameData.NUMBER_COLLUM + f], out problem))
            {
                problem = $"foundation {f + 1}: {problem}";
                return null;
            }
        }
        if (!ReadFaceUp(data.Stock, game.Stock, out problem))
        {
            problem = "stock: " + problem;
            return null;
        }
        if (!ReadFaceUp(data.Waste, game.Waste, out problem))
        {
            problem = "waste: " + problem;
            return null;
        }
        // The second call runs only if the first succeeds, so the problem handed back belongs to
        // the list that failed.
        if (!ReadMoves(data.Undo, game.Undo, "undo", out problem) || !ReadMoves(data.Redo, game.Redo, "redo", out problem))
            return null;
        return game;
    }

    // Face-down cards lie at the bottom of a column; a face-down card above a face-up one cannot be.
    private static bool ReadColumn(List<string>? codes, List<int> pile, out int faceDown, out string? problem)
    {
        faceDown = 0;
        problem = null;
        if (codes == null)
        {
            problem = "missing";
            return false;
        }
        // Becomes true at the first face-up card and stays so. Down, down, up gives a count of 2;
        // down, up, down is refused at the third card.
        bool seenUp = false;
        foreach (string code in codes)
        {
            if (!CardCode.TryRead(code, out int v, out bool up))
            {
                problem = $"\"{code}\" is not a card";
                return false;
            }
            if (!up && seenUp)
            {
                problem = $"the face-down {CardCode.Of(v)} lies on a face-up card";
                return false;
            }
            seenUp |= up;
            if (!up)
                faceDown++;
            pile.Add(v);
        }
        return true;
    }

    /// <summary>
    /// An empty list is fine, a null one is not. Cards read before a bad one stay in the target
    /// list, which is harmless as the callers then drop the whole game.
    /// </summary>
    private static bool ReadFaceUp(List<string>? codes, List<int> into, out string? problem)
    {
        problem = null;
        if (codes == null)
        {
            problem = "missing";
            return false;
        }
        foreach (string code in codes)
        {
            if (!CardCode.TryRead(code, out int v, out bool up) || !up)
            {
                problem = $"\"{code}\" is not a card written face up";
                return false;
            }
            into.Add(v);
        }
        return true;
    }

    /// <summary>
    /// Index, From and To are copied unchecked; SavedGameCheck tests them before the board uses
    /// them. The order of the file is kept, since the last record is the next to be undone or
    /// redone.
    /// </summary>
    private static bool ReadMoves(List<SavedMoveData?> moves, List<Undos> into, string what, out string? problem)
    {
        problem = null;
        for (int i = 0; i < moves.Count; i++)
        {
            var m = moves[i];
            if (m?.Cards == null)
            {
                problem = $"{what} record {i + 1} is missing its cards";
                return false;
            }
            var cards = new List<int>(m.Cards.Count);
            if (!ReadFaceUp(m.Cards, cards, out problem))
            {
                problem = $"{what} record {i + 1}: {problem}";
                return false;
            }
            // Restores the -1 that ToData left out. An ordinary move whose cards were lost also
            // gets it, and SavedGameCheck then refuses that record as of no known kind.
            if (cards.Count == 0)
                cards.Add(-1);
            into.Add(new Undos(m.Index, m.From, m.To, cards, m.Flip) { FollowsPrevious = m.Follows, Points = m.Points });
        }
        return true;
    }
}
