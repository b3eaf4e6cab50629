/*
 * Starts the whole game on a preferences file written by hand and checks what is left in that file
 * once the game has closed. The theory takes its cases from Damage, which pairs one entry's bad
 * value with the differences it should cause. The test overlays those differences on Kept and
 * compares the result with a fresh Preferences reading of the file. The last test covers records
 * that are a proper string but whose content does not parse, where the old text has to survive
 * under a second key.
 */
using System.Text.Json;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Store;

/// <summary>The whole game started on a preferences file with one damaged value: it starts, and only that value is lost.</summary>
public sealed class DamagedPreferencesTests : IDisposable
{
    /// <summary>
    /// Five groups opened by '*', each with ten '+' entries of three numbers. Only the very first
    /// entry starts with 1. The text is compared exactly, so a change to the default records must
    /// be made here too.
    /// </summary>
    private const string DefaultRecords =
        "*+1-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0"
        + "*+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0"
        + "*+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0"
        + "*+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0"
        + "*+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0";

    // A player's file with something in every key the game keeps, and an entry of someone else's.
    private static readonly Dictionary<string, string> Stored = new()
    {
        ["i:GAME_MODE"] = "\"3\"",
        ["i:CARD_BACK"] = "\"2\"",
        ["s:USER_DATA"] = "\"*+1-2-30+1-0-0\"",
        ["i:LevelMax"] = "\"4\"",
        ["s:IS_OFF_MUSIC"] = "\"TRUE\"",
        ["i:TOP_SCORE1"] = "\"100\"",
        ["i:TOP_SCORE2"] = "\"200\"",
        ["i:TOP_SCORE3"] = "\"300\"",
        ["i:BACKGROUND"] = "\"1\"",
    };

    // What the game holds after starting on the undamaged file.
    private static readonly Dictionary<string, object> Kept = new()
    {
        ["GAME_MODE"] = 3,
        ["CARD_BACK"] = 2,
        ["USER_DATA"] = "*+1-2-30+1-0-0",
        ["LevelMax"] = 4,
        ["IS_OFF_MUSIC"] = "TRUE",
        ["TOP_SCORE1"] = 100,
        ["TOP_SCORE2"] = 200,
        ["TOP_SCORE3"] = 300,
        ["BACKGROUND"] = 1,
    };

    /// <summary>
    /// xUnit builds a new instance for each case, so each one starts in an empty folder of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-damaged").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The damaged entry, what it holds, and what differs from <see cref="Kept"/> once the game has started (null: no value).</summary>
    public static TheoryData<string, string, Dictionary<string, object?>> Damage()
    {
        var data = new TheoryData<string, string, Dictionary<string, object?>>();
        // null in every key, then a value of every wrong kind somewhere.
        void Case(string name, string value)
        {
            // Drops the two-character type prefix, so "i:GAME_MODE" becomes "GAME_MODE", the form
            // that Kept and the Preferences methods use.
            string key = name[2..];
            var changes = new Dictionary<string, object?>();
            // Keys with a default come back holding it. The top scores affect each other, and the
            // remaining keys simply end up without a value.
            switch (key)
            {
                case "GAME_MODE":
                    changes[key] = 1;
                    break;
                case "CARD_BACK":
                    changes[key] = 0;
                    break;
                case "USER_DATA":
                    changes[key] = DefaultRecords;
                    break;
                case "IS_OFF_MUSIC":
                    changes[key] = "FALSE";
                    break;
                // The surviving scores move up in ascending order and 10000 fills the end: losing
                // the first of 100, 200, 300 leaves 200, 300, 10000, and losing the second leaves
                // 100, 300, 10000.
                case "TOP_SCORE1":
                    (changes["TOP_SCORE1"], changes["TOP_SCORE2"], changes["TOP_SCORE3"]) = (200, 300, 10000);
                    break;
                case "TOP_SCORE2":
                    (changes["TOP_SCORE2"], changes["TOP_SCORE3"]) = (300, 10000);
                    break;
                case "TOP_SCORE3":
                    changes["TOP_SCORE3"] = 10000;
                    break;
                // LevelMax and BACKGROUND come here: null means the key must be absent afterwards,
                // not zero.
                default:
                    changes[key] = null;
                    break;
            }
            data.Add(name, value, changes);
        }
        foreach (string name in Stored.Keys)
            Case(name, "null");
        // In turn: a number too large for an int, a fraction, text that is no number, an object, a
        // bare number where text belongs, and an array.
        Case("i:GAME_MODE", "\"99999999999\"");
        Case("i:CARD_BACK", "\"1.5\"");
        Case("i:TOP_SCORE1", "\"abc\"");
        Case("i:BACKGROUND", "{\"a\": 1}");
        Case("s:USER_DATA", "5");
        Case("s:IS_OFF_MUSIC", "[\"TRUE\"]");
        return data;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void The_game_starts_and_keeps_every_value_but_the_damaged_one(string name, string damaged, Dictionary<string, object?> changes)
    {
        string prefs = Path.Combine(folder, "preferences.json");
        // The values are raw JSON that carry their own quotes, so a damaged value such as null or
        // 5 goes into the file as that kind and not as a string.
        var entries = Stored.ToDictionary(e => e.Key, e => e.Key == name ? damaged : e.Value);
        // This name has no type prefix and its value is an object. The check at the end compares
        // the raw text, so even a change of spacing would fail.
        entries["window"] = "{\"x\": 10}";
        File.WriteAllText(prefs, "{" + string.Join(",", entries.Select(e => $"\"{e.Key}\": {e.Value}")) + "}");

        using (var game = new GameHarness(preferencesPath: prefs))
        {
            game.Headless.Run(1f);
            string key = name[2..];
            // A log line must name the damaged key. LevelMax is exempt, and its loss is checked
            // only through the missing value below.
            if (key is not "LevelMax")
                Assert.Contains(game.Headless.Log.Lines, l => l.StartsWith($"preferences.json: {key} ", StringComparison.Ordinal));
            // That wording belongs to records that fail to parse, as in the test below. Here the
            // rest of the file must load without it.
            Assert.DoesNotContain(game.Headless.Log.Lines, l => l.Contains("could not be read"));
        }

        // Read only after the harness has been disposed, so this sees what the closed game left on
        // disk.
        var after = new Preferences(prefs);
        foreach (var (key, value) in Kept)
        {
            object? expected = changes.TryGetValue(key, out var changed) ? changed : value;
            // The expected value's type picks the getter. If null is expected but the key is still
            // there, GetInt returns a number, which never equals null, and the case fails.
            object? actual = !after.HasKey(key) ? null : expected is string ? after.GetString(key) : after.GetInt(key);
            Assert.True(Equals(expected, actual), $"{key}: expected {expected ?? "no value"}, found {actual ?? "no value"}");
        }
        using var file = JsonDocument.Parse(File.ReadAllBytes(prefs));
        Assert.Equal("{\"x\": 10}", file.RootElement.GetProperty("window").GetRawText());
    }

    [Fact]
    public void Records_that_do_not_parse_are_kept_under_a_second_key_before_the_default_replaces_them()
    {
        string prefs = Path.Combine(folder, "preferences.json");
        // The value is a proper JSON string, so it passes as an entry. It is the x in the second
        // record that stops it from parsing.
        File.WriteAllText(prefs, "{\"s:USER_DATA\": \"*+1-2-30+1-x-0\", \"i:LevelMax\": \"4\"}");

        using (var game = new GameHarness(preferencesPath: prefs))
            Assert.Contains(game.Headless.Log.Lines, l => l == "preferences.json: the level records (USER_DATA) could not be read; kept as USER_DATA_DAMAGED, using the default records");

        var after = new Preferences(prefs);
        Assert.Equal(DefaultRecords, after.GetString(SceneManagers.USER_DATA));
        Assert.Equal("*+1-2-30+1-x-0", after.GetString(SceneManagers.USER_DATA_DAMAGED));
        Assert.Equal(4, after.GetInt("LevelMax"));
    }
}
