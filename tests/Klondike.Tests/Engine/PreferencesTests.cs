/*
 * Runs the settings store against real files: a test writes, damages or blocks the file, opens
 * Preferences on it, and checks the values, the log lines and what is left on disk. In the file a
 * number is stored under "i:" plus its key and a text under "s:" plus its key, so raw JSON in
 * these tests carries the prefix while calls such as GetInt do not. Opening a second Preferences
 * on the same path plays the part of a restart and shows what really reached the disk. The last
 * test needs no file: it checks the bounds of SeededRandom.Range.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using Klondike.Engine;
using Klondike.Tests.Window;

namespace Klondike.Tests.Engine;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log start
    /// empty every time, and Dispose removes whatever the case left.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-prefs").FullName;
    private readonly Log log = new(toStandardError: false, capture: true);
    /// <summary>
    /// The "sub" folder does not exist at the start. A test that begins with SetInt therefore also
    /// shows that the store creates the missing folder, and one case below puts a file where that
    /// folder should be.
    /// </summary>
    private string PathOf => Path.Combine(folder, "sub", "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Puts raw text in place before a store is opened. The folder has to be made first, because
    /// File.WriteAllText does not create one.
    /// </summary>
    private void WriteFile(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllText(PathOf, text);
    }

    /// <summary>
    /// Reads one entry with a strict JSON parser and not through Preferences, so a test sees the
    /// stored form itself. The clone is needed because an element is unusable once its document is
    /// disposed. A missing name gives an undefined element, on which GetRawText throws, so the test
    /// fails.
    /// </summary>
    private static JsonElement Entry(string path, string name)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.TryGetProperty(name, out var value) ? value.Clone() : default;
    }

    /// <summary>
    /// Searches the whole folder and not just "sub", because a store reached through a link may
    /// write beside the link's target.
    /// </summary>
    private string[] Leftovers() => [.. Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories)];

    [Fact]
    public void Values_survive_a_reopen()
    {
        var p = new Preferences(PathOf);
        p.SetInt("GAME_MODE", 3);
        p.SetString("USER_DATA", "*+1-0-0 \"quoted\"\n");
        var again = new Preferences(PathOf);
        Assert.Equal(3, again.GetInt("GAME_MODE"));
        Assert.Equal("*+1-0-0 \"quoted\"\n", again.GetString("USER_DATA"));
        Assert.True(again.HasKey("GAME_MODE"));
        Assert.False(again.HasKey("CARD_BACK"));
        // USER_DATA holds only a text, so asking for it as a number gives the default, 0.
        Assert.Equal(0, again.GetInt("USER_DATA"));
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_old_store()
    {
        var p = new Preferences(PathOf);
        p.SetInt("CARD_BACK", 2);
        // The hook throws after the store has begun to save and before the old file is replaced.
        // SetInt is called with no guard, so the exception must stay inside the store, which must
        // also remove its temporary file.
        p.BeforeCommit = () => throw new IOException("power cut");
        p.SetInt("CARD_BACK", 3);
        Assert.Empty(Leftovers());
        // What a real crash leaves: a temporary file the next start removes.
        File.WriteAllText($"{PathOf}.{Environment.ProcessId}.tmp", "{\"i:CARD_BA");
        var again = new Preferences(PathOf);
        // The 3 was never committed, so a fresh store finds the 2 that was saved before the
        // failure.
        Assert.Equal(2, again.GetInt("CARD_BACK"));
        again.SetInt("CARD_BACK", 4);
        Assert.Equal(4, new Preferences(PathOf).GetInt("CARD_BACK"));
        Assert.Empty(Leftovers());
    }

    /// <summary>
    /// Each row is the content of a file and a phrase the log must give as the reason. Valid JSON
    /// whose root is not an object is refused just as broken JSON is. In the last row the entry is
    /// good but the closing brace is missing, and that costs the whole file.
    /// </summary>
    public static TheoryData<byte[], string> Unparsable => new()
    {
        { "{ not json"u8.ToArray(), "damaged" },
        { [], "empty" },
        { "[1, 2]"u8.ToArray(), "does not hold a list of settings" },
        { "\"i:GAME_MODE\""u8.ToArray(), "does not hold a list of settings" },
        { "null"u8.ToArray(), "does not hold a list of settings" },
        { "{\"i:GAME_MODE\": \"1\""u8.ToArray(), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Unparsable))]
    public void A_file_that_does_not_parse_is_moved_aside_logged_and_the_store_starts_empty(byte[] content, string reason)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllBytes(PathOf, content);
        var p = new Preferences(PathOf, log);
        Assert.False(p.HasKey("GAME_MODE"));
        var aside = Directory.GetFiles(Path.GetDirectoryName(PathOf)!, "preferences.json.unreadable-*");
        Assert.Single(aside);
        // The file set aside must hold the same bytes as before, so that nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.Contains(log.Lines, l => l.StartsWith("preferences.json: ", StringComparison.Ordinal)
            && l.Contains("could not be read") && l.Contains(reason) && l.Contains(aside[0]));
        // The move has freed the path, so the store that started empty can save there as usual.
        p.SetInt("GAME_MODE", 1);
        Assert.Equal(1, new Preferences(PathOf).GetInt("GAME_MODE"));
    }

    [Fact]
    public void A_file_larger_than_the_bound_is_moved_aside_without_its_values()
    {
        // The padding alone is MaxBytes long, so the rest of the text takes the file over the
        // bound. It is valid JSON with GAME_MODE near its start, which shows that size alone is
        // enough to refuse it.
        var text = new StringBuilder("{\"i:GAME_MODE\": \"3\", \"s:PAD\": \"");
        text.Append('x', PreferencesFile.MaxBytes);
        WriteFile(text.Append("\"}").ToString());

        var p = new Preferences(PathOf, log);

        Assert.False(p.HasKey("GAME_MODE"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PathOf)!, "preferences.json.unreadable-*"));
        Assert.Contains(log.Lines, l => l.Contains("larger than 1 MB"));
    }

    [Fact]
    public void Hand_edits_a_parser_would_refuse_keep_the_file()
    {
        // A byte-order mark, a comment and a comma after the last entry are each an error in
        // strict JSON, yet the value must be read and nothing logged.
        WriteFile("\uFEFF{\n  // three cards\n  \"i:GAME_MODE\": \"3\",\n}");
        Assert.Equal(3, new Preferences(PathOf, log).GetInt("GAME_MODE"));
        Assert.Empty(log.Lines);
    }

    // One bad value next to good ones: the value as stored, the words the log uses for it.
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "i:GAME_MODE", "null", "has no value" },
        { "i:GAME_MODE", "\"abc\"", "is not a number" },
        { "i:GAME_MODE", "\"\"", "is not a number" },
        { "i:GAME_MODE", "\"1.5\"", "is not a whole number" },
        { "i:GAME_MODE", "\"99999999999\"", "is out of range" },
        { "i:GAME_MODE", "-3000000000", "is out of range" },
        { "i:GAME_MODE", "\"1e400\"", "is out of range" },
        { "i:GAME_MODE", "{\"a\": 1}", "is not a number" },
        { "i:GAME_MODE", "[1]", "is not a number" },
        { "i:GAME_MODE", "true", "is not a number" },
        { "s:GAME_MODE", "null", "has no value" },
        { "s:GAME_MODE", "7", "is not a text" },
        { "s:GAME_MODE", "{}", "is not a text" },
        { "s:GAME_MODE", "\"\\ud800\"", "is not a text" },
        { "i:GAME_MODE", "\"\\udc00\"", "is not a number" },
    };

    /// <summary>
    /// Follows one bad entry through its life: dropped at loading, logged at first use, left in the
    /// file by other saves, and replaced when its key is set.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_dropped_alone_logged_in_plain_words_and_kept_in_the_file_until_set(string name, string stored, string words)
    {
        // The bad entry comes first, so loading has to go on past it to reach the good ones.
        // TOP_SCORE1 is a bare number while CARD_BACK is a quoted one, and both forms must be
        // read.
        WriteFile($"{{\"{name}\": {stored}, \"i:CARD_BACK\": \"2\", \"s:USER_DATA\": \"*+1-2-3\", \"i:TOP_SCORE1\": 90, \"other\": [1, {{\"x\": null}}]}}");

        var p = new Preferences(PathOf, log);

        Assert.False(p.HasKey("GAME_MODE"));
        Assert.True(p.WasDropped("GAME_MODE"));
        Assert.Equal((2, "*+1-2-3", 90), (p.GetInt("CARD_BACK"), p.GetString("USER_DATA"), p.GetInt("TOP_SCORE1")));
        // Loading alone logs nothing, since the message names the default in use and that is known
        // only when a caller asks for the key.
        Assert.Empty(log.Lines);

        // Logged once, when the game first uses the key, with what it uses instead.
        bool number = name.StartsWith("i:", StringComparison.Ordinal);
        if (number)
            Assert.Equal(1, p.GetInt("GAME_MODE", 1));
        else
            Assert.Equal("x", p.GetString("GAME_MODE", "x"));
        // A second read must not add a second line.
        p.GetInt("GAME_MODE", 1);
        Assert.Equal([$"preferences.json: GAME_MODE {words}; using {(number ? "1" : "\"x\"")}"], log.Lines);

        // Another change keeps the bad value where it was, and every unknown entry as it was.
        p.SetInt("CARD_BACK", 4);
        Assert.Equal(stored, Entry(PathOf, name).GetRawText());
        Assert.Equal("[1, {\"x\": null}]", Entry(PathOf, "other").GetRawText());

        // Setting the key replaces it.
        p.SetInt("GAME_MODE", 3);
        // In the "s:" rows the bad text and the new number have different prefixes, yet the
        // reopened store must no longer count GAME_MODE as dropped.
        var again = new Preferences(PathOf, log);
        Assert.Equal((3, 4, "*+1-2-3", 90), (again.GetInt("GAME_MODE"), again.GetInt("CARD_BACK"), again.GetString("USER_DATA"), again.GetInt("TOP_SCORE1")));
        Assert.False(again.WasDropped("GAME_MODE"));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// What counts is the value and not the spelling: "1e3" is 1000 and 3.0 is 3, while "1.5" is
    /// refused among the bad values above. The last row is the largest int.
    /// </summary>
    [Theory]
    [InlineData("\"12\"", 12)]
    [InlineData("12", 12)]
    [InlineData("\"-7\"", -7)]
    [InlineData("\"1e3\"", 1000)]
    [InlineData("3.0", 3)]
    [InlineData("\"2147483647\"", int.MaxValue)]
    public void A_whole_number_in_any_plain_spelling_is_read(string stored, int value)
    {
        WriteFile($"{{\"i:N\": {stored}}}");
        Assert.Equal(value, new Preferences(PathOf, log).GetInt("N"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Both stores load GAME_MODE as 1 and IS_OFF_MUSIC as FALSE, then change different keys in
    /// turn. A save must carry over only the keys its own store has set, or it would put old values
    /// back over the other's.
    /// </summary>
    [Fact]
    public void Two_instances_on_one_file_keep_each_others_changes()
    {
        var first = new Preferences(PathOf);
        first.SetInt("GAME_MODE", 1);
        first.SetString("IS_OFF_MUSIC", "FALSE");
        var second = new Preferences(PathOf);

        first.SetInt("GAME_MODE", 3);
        second.SetString("IS_OFF_MUSIC", "TRUE");
        // The second's stale GAME_MODE is not written back, and the first does not undo the sound.
        first.SetInt("CARD_BACK", 2);
        // The second store loaded 1 while the file now holds 3. The set must still be written,
        // even though it equals the value this store started with.
        second.SetInt("GAME_MODE", 1);
        first.SetInt("TOP_SCORE1", 80);

        var after = new Preferences(PathOf);
        Assert.Equal((1, "TRUE", 2, 80), (after.GetInt("GAME_MODE"), after.GetString("IS_OFF_MUSIC"), after.GetInt("CARD_BACK"), after.GetInt("TOP_SCORE1")));
    }

    [Fact]
    public void Two_writers_at_the_same_time_lose_nothing()
    {
        const int Writes = 40;
        // Creates the file before the threads start, so both writers open a store that already
        // exists.
        new Preferences(PathOf).SetInt("start", 1);
        var writers = new[] { "a", "b" }.Select(name => new Thread(() =>
        {
            var mine = new Preferences(PathOf);
            // Each writer uses its own 40 keys, so no set can rightly replace another. If reading,
            // merging and replacing the file were not one step between the two stores, a save
            // could drop a key the other had just added.
            for (int i = 0; i < Writes; i++)
                mine.SetInt($"{name}{i}", i);
        })).ToList();
        writers.ForEach(t => t.Start());
        writers.ForEach(t => t.Join());

        var after = new Preferences(PathOf);
        var missing = Enumerable.Range(0, Writes).SelectMany(i => new[] { $"a{i}", $"b{i}" }).Where(k => !after.HasKey(k)).ToList();
        Assert.Empty(missing);
        Assert.Empty(Leftovers());
    }

    // Ways the file cannot be written, and the words the reason must hold.
    public static TheoryData<string, string> Unwritable => new()
    {
        { "folder", "is a folder" },
        { "file in the way", "is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_file_that_cannot_be_written_is_logged_once_kept_in_memory_and_saved_once_it_can_be(string how, string words)
    {
        // In the first case a folder stands at the file's own path. In the second a file stands
        // where "sub" should be, so the folder cannot be created.
        string blocker = how == "folder" ? PathOf : Path.GetDirectoryName(PathOf)!;
        if (how == "folder")
            Directory.CreateDirectory(PathOf);
        else
            File.WriteAllText(blocker, "not a folder");

        var p = new Preferences(PathOf, log);
        // Seven saves fail for the same reason, but only the first may be logged. The last value,
        // 6, must stay readable from memory.
        for (int i = 0; i < 7; i++)
            p.SetInt("GAME_MODE", i);

        Assert.Equal(6, p.GetInt("GAME_MODE"));
        Assert.Contains(words, p.SaveProblem);
        Assert.True(p.HasUnsavedChanges);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"preferences.json: settings cannot be saved to {PathOf}: ", line);
        Assert.Contains(words, line);
        Assert.Empty(Leftovers());

        if (how == "folder")
            Directory.Delete(PathOf);
        else
            File.Delete(blocker);
        // With the obstacle gone, Flush tries again without a new set. It must save the 6, clear
        // the problem and log that writing works again.
        p.Flush();

        Assert.Null(p.SaveProblem);
        Assert.False(p.HasUnsavedChanges);
        Assert.Equal(6, new Preferences(PathOf).GetInt("GAME_MODE"));
        Assert.Equal($"preferences.json: writing to {PathOf} works again", log.Lines[^1]);
    }

    [Fact]
    public void Flush_at_the_end_says_what_could_not_be_saved()
    {
        Directory.CreateDirectory(PathOf);
        var p = new Preferences(PathOf, log);
        p.SetInt("GAME_MODE", 3);
        p.SetInt("CARD_BACK", 1);
        p.Flush();
        // One line comes from the first failed save and one from Flush. The second failed set adds
        // none, but its key is in the count of 2.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("2 changed setting(s) could not be saved", log.Lines[^1]);
    }

    [LinuxFact]
    public void A_device_or_pipe_is_never_read_moved_or_replaced()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        // Opening a pipe to read blocks until something writes to it, so a store that tried to
        // read this path would hang the test.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [PathOf]))
            mkfifo.WaitForExit();
        Assert.Equal(FileKind.Other, FileKinds.Of(PathOf));

        var p = new Preferences(PathOf, log);
        p.SetInt("GAME_MODE", 3);

        // The path must still be a pipe: the save may not put an ordinary file in its place, and
        // the last check shows it was not moved aside either.
        Assert.Equal(FileKind.Other, FileKinds.Of(PathOf));
        Assert.Contains("is not an ordinary file", p.SaveProblem);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PathOf)!, "*.unreadable-*"));
    }

    [LinuxFact]
    [SupportedOSPlatform("linux")]
    public void A_symbolic_link_is_written_through_and_the_files_mode_is_kept()
    {
        string target = Path.Combine(folder, "real", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{\"i:GAME_MODE\": \"3\"}");
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        // The link's target is relative, so it has to be resolved from the folder the link lies in
        // and not from the current directory.
        File.CreateSymbolicLink(PathOf, Path.GetRelativePath(Path.GetDirectoryName(PathOf)!, target));

        var p = new Preferences(PathOf);
        p.SetInt("CARD_BACK", 2);

        // Replacing the file at PathOf directly would turn the link into an ordinary file, and a
        // newly created file would not by itself have the target's owner-only mode. Both must
        // survive the save.
        Assert.NotNull(new FileInfo(PathOf).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        var again = new Preferences(target);
        Assert.Equal((3, 2), (again.GetInt("GAME_MODE"), again.GetInt("CARD_BACK")));
        Assert.Empty(Leftovers());
    }

    [LinuxFact]
    public void A_damaged_file_behind_a_link_is_left_as_it_was_and_the_link_moved_aside()
    {
        string target = Path.Combine(folder, "real", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{ damaged");
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.CreateSymbolicLink(PathOf, target);

        // Opening the store finds the damage and moves the link aside; the set then writes a new,
        // ordinary file at the same path.
        new Preferences(PathOf, log).SetInt("GAME_MODE", 3);

        Assert.Equal("{ damaged", File.ReadAllText(target));
        // A single entry beside the target shows that no copy or temporary file was put in the
        // folder the link leads to.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!));
        Assert.Equal(target, new FileInfo(Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(PathOf)!, "preferences.json.unreadable-*"))).LinkTarget);
        Assert.Null(new FileInfo(PathOf).LinkTarget);
        Assert.Equal(3, new Preferences(PathOf).GetInt("GAME_MODE"));
    }

    // One entry the parser cannot take as it is, beside good ones: it alone is lost.
    public static TheoryData<byte[]> OneOddEntry => new()
    {
        { [.. "{\"s:\\ud800\": \"1\", "u8, .. GoodEntries] },
        { [.. "{\"s:USER"u8, 0xFF, 0xFE, .. "\": \"x\", "u8, .. GoodEntries] },
        { [.. "{\"i:DEEP\": "u8, .. Enumerable.Repeat((byte)'[', 200), .. Enumerable.Repeat((byte)']', 200), .. ", "u8, .. GoodEntries] },
        { [.. "{\"other\": "u8, .. Enumerable.Repeat((byte)'[', 5000), .. Enumerable.Repeat((byte)']', 5000), .. ", "u8, .. GoodEntries] },
    };

    /// <summary>
    /// The tail of a JSON object, closing brace included; each row above supplies the opening brace
    /// and the odd entry. The rows are built when the property is read, so this field is already
    /// set although it is declared later.
    /// </summary>
    private static readonly byte[] GoodEntries = "\"i:GAME_MODE\": \"3\", \"s:USER_DATA\": \"*+1-0-0\"}"u8.ToArray();

    [Theory]
    [MemberData(nameof(OneOddEntry))]
    public void An_odd_entry_costs_that_entry_alone(byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllBytes(PathOf, content);

        var p = new Preferences(PathOf, log);
        // The save has to cope with the odd entry as well as the load, so the good values are
        // checked both in this store and after a reopen.
        p.SetInt("CARD_BACK", 2);

        Assert.Equal((3, "*+1-0-0"), (p.GetInt("GAME_MODE"), p.GetString("USER_DATA")));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PathOf)!, "*.unreadable-*"));
        var again = new Preferences(PathOf);
        Assert.Equal((3, 2), (again.GetInt("GAME_MODE"), again.GetInt("CARD_BACK")));
    }

    /// <summary>
    /// The upper bound is exclusive: 3 and 7 give 3 to 6. With 5 and 5, or 5 and 4, there is
    /// nothing to choose from and the result is 5. The seed is fixed, so each run draws the same
    /// 200 values.
    /// </summary>
    [Theory]
    [InlineData(3, 7)]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(51, 51)]
    public void Random_range_stays_in_bounds_and_gives_the_lower_bound_for_empty_or_reversed_ranges(int lo, int hi)
    {
        var r = new SeededRandom(7);
        for (int i = 0; i < 200; i++)
        {
            int v = r.Range(lo, hi);
            if (lo >= hi)
                Assert.Equal(lo, v);
            else
                Assert.InRange(v, lo, hi - 1);
        }
    }
}
