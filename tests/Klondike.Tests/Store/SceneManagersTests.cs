/*
 * Tests SceneManagers against a bare app: the draw mode, card back, level records and best times
 * it keeps in the preferences. Most tests store values first, then add the manager, whose creation
 * reads them and fills in or replaces what is missing or damaged, and then look at the stored
 * result. Where it matters that a value reached the disk, a second Preferences object reads the
 * file anew. GameData.MODEDRAW is static, so tests that depend on the mode of the game being
 * played set it themselves.
 */
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Store;

public sealed class SceneManagersTests
{
    /// <summary>
    /// Five maps, each a star followed by ten levels of the form +unlocked-star-score, with just
    /// the first level of the first map unlocked. Each map takes 1 + 10 × 6 = 61 characters, 305 in
    /// all.
    /// </summary>
    private const string DefaultRecords =
        "*+1-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0"
        + "*+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0"
        + "*+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0"
        + "*+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0"
        + "*+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0+0-0-0";

    /// <summary>
    /// Reads the store the manager works on; tests about the file itself open new Preferences
    /// instead.
    /// </summary>
    private static string Saved(BareApp world) => world.Store.GetString(SceneManagers.USER_DATA);

    /// <summary>
    /// Turns the levels into tuples, which compare by value, so levels from two separate loads can
    /// be compared.
    /// </summary>
    private static (int, bool, int, int)[] Levels(List<MapData> map) => [.. map.Select(m => (m.Level, m.IsLock, m.Star, m.Score))];

    [Fact]
    public void The_first_run_writes_exactly_the_defaults()
    {
        using var world = new BareApp();
        var manager = world.Add<SceneManagers>();

        // Read from the file after creation, with no save asked for, so the defaults must already
        // have been written.
        var store = new Preferences(world.PreferencesPath);
        Assert.Equal(1, store.GetInt("GAME_MODE"));
        Assert.Equal(0, store.GetInt("CARD_BACK"));
        Assert.True(store.HasKey("CARD_BACK"));
        Assert.Equal(305, DefaultRecords.Length);
        Assert.Equal(DefaultRecords, store.GetString("USER_DATA"));
        Assert.Equal(10000, store.GetInt("TOP_SCORE1"));
        Assert.Equal(10000, store.GetInt("TOP_SCORE2"));
        Assert.Equal(10000, store.GetInt("TOP_SCORE3"));
        Assert.Equal(10000, store.GetInt("TOP_SCORE_THREE1"));
        Assert.Equal(10000, store.GetInt("TOP_SCORE_THREE3"));
        // The highest level is not among the defaults; it is first stored by SavePoint.
        Assert.False(store.HasKey("LevelMax"));
        Assert.Same(manager, SceneManagers.instance);
        Assert.True(manager.IsModeOneDraw());

        Assert.Equal([1, 2, 3, 4, 5], manager.AllMapData.Keys.Order());
        Assert.All(manager.AllMapData.Values, map => Assert.Equal(Enumerable.Range(1, 10), map.Select(m => m.Level)));
        // Flattens the maps to (map, level) pairs, so that one comparison shows which levels are
        // open across the whole set.
        var unlocked = manager.AllMapData.SelectMany(kv => kv.Value.Where(m => !m.IsLock).Select(m => (kv.Key, m.Level)));
        Assert.Equal([(1, 1)], unlocked);
    }

    [Fact]
    public void Stored_values_survive_the_next_creation()
    {
        using var world = new BareApp(stored: p =>
        {
            p.SetInt("GAME_MODE", 3);
            p.SetInt("CARD_BACK", 2);
            p.SetString("USER_DATA", "*+1-3-120+1-0-0");
            p.SetInt("TOP_SCORE1", 90);
            p.SetInt("TOP_SCORE2", 95);
            p.SetInt("TOP_SCORE3", 10000);
        });
        var manager = world.Add<SceneManagers>();

        Assert.False(manager.IsModeOneDraw());
        Assert.Equal(2, manager.GetCardBack());
        Assert.Equal("*+1-3-120+1-0-0", Saved(world));
        Assert.Equal([90, 95, 10000], manager.GetTopScore(GameData.eModeDraw.OneCard));
        // The first number in the text means unlocked, while IsLock is its opposite: 1-3-120 reads
        // as not locked, 3 stars, score 120.
        Assert.Equal([(1, false, 3, 120), (2, false, 0, 0)], Levels(manager.AllMapData[1]));
    }

    /// <summary>
    /// One bad entry anywhere discards the whole text, even when the maps before it read well, as
    /// in "*+1-0-0*+". The result must be the default's five maps, with nothing left over from the
    /// part already read.
    /// </summary>
    [Theory]
    [InlineData("*+1-x-0")] // a star that is not a number
    [InlineData("*+1-0")] // two numbers only
    [InlineData("*+1-0-0*+")] // an empty entry in the second map
    [InlineData("*+1-0-0+")]
    [InlineData("*+1-0-99999999999")] // too large for 32 bits
    [InlineData("*+ 1-0-0")]
    [InlineData("*+1-0-0*+1--0-0")]
    [InlineData("*+1-0-0******+x")] // more maps read before the damage than the default has
    public void Damaged_records_are_replaced_by_the_default_at_creation(string damaged)
    {
        using var world = new BareApp(stored: p => p.SetString("USER_DATA", damaged));
        var manager = world.Add<SceneManagers>();

        Assert.Equal(DefaultRecords, Saved(world));
        Assert.Equal(5, manager.AllMapData.Count);
        Assert.All(manager.AllMapData.Values, map => Assert.Equal(10, map.Count));
    }

    /// <summary>
    /// These texts are odd but readable, so loading leaves them as they are. SaveData then writes
    /// them in the plain form: "7-0-0" becomes "1-0-0", and anything after a third number is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("*****", "*****")] // five maps without levels
    [InlineData("", "")] // no maps at all
    [InlineData("junk*abc+1-2-3-extra+0-5-6", "*+1-2-3+0-5-6")] // text before the separators is ignored
    [InlineData("*+7-0-0*+0-1-1", "*+1-0-0*+0-1-1")] // any unlock but 0 reads, and is written, as 1
    public void Readable_records_are_written_back_in_the_same_grammar(string stored, string written)
    {
        using var world = new BareApp(stored: p => p.SetString("USER_DATA", stored));
        var manager = world.Add<SceneManagers>();
        Assert.Equal(stored, Saved(world));

        manager.SaveData();

        Assert.Equal(written, Saved(world));
        // The number of maps is the number of stars in the text, even for maps without levels.
        Assert.Equal(stored.Count(ch => ch == '*'), manager.AllMapData.Count);
    }

    [Fact]
    public void No_damage_lets_an_exception_escape_and_the_result_always_reads_back()
    {
        using var world = new BareApp();
        var manager = world.Add<SceneManagers>();
        // A fixed seed keeps the generated texts the same from run to run, so a failure can be
        // repeated.
        var random = new Random(2024);
        // The separators appear twice, which makes them likelier than a digit and so gives more
        // texts that come close to the real form.
        const string alphabet = "*+-0123456789x -*+";
        var cases = new List<string>();
        const string valid = "*+1-12-340+0-0-0*+1-2-3*";
        // Cuts a valid text at each position, from empty to whole: 25 cases for its 24 characters.
        for (int n = 0; n <= valid.Length; n++)
            cases.Add(valid[..n]);
        for (int i = 0; i < 400; i++)
            cases.Add(new string([.. Enumerable.Range(0, random.Next(0, 40)).Select(_ => alphabet[random.Next(alphabet.Length)])]));
        // The largest int must still be read, while the next case is one above it and too large.
        cases.Add(new string('*', 3) + "+2147483647-2147483647-2147483647");
        cases.Add("*+2147483648-0-0");

        // Counts the texts replaced by the default. Of the 427 cases, at least 50 must be replaced
        // and at least 50 kept, so neither path can go untested without notice.
        int replaced = 0;
        foreach (string text in cases)
        {
            world.Store.SetString(SceneManagers.USER_DATA, text);
            manager.LoadUserData();

            string kept = Saved(world);
            // There are two permitted outcomes: the text is left exactly as it was or replaced by
            // the whole default, never repaired in part.
            Assert.True(kept == text || kept == DefaultRecords, $"'{text}' became '{kept}'");
            if (kept != text)
            {
                replaced++;
                Assert.Equal(5, manager.AllMapData.Count);
            }
            manager.SaveData();
            string written = Saved(world);
            // Taken before loading again, because LoadUserData refills the manager's maps. What is
            // written must load without being replaced and give the same levels.
            var read = manager.AllMapData.ToDictionary(kv => kv.Key, kv => Levels(kv.Value));
            manager.LoadUserData();
            Assert.Equal(written, Saved(world));
            Assert.Equal(read, manager.AllMapData.ToDictionary(kv => kv.Key, kv => Levels(kv.Value)));
        }
        // The cases reach both the reading and the recovery.
        Assert.InRange(replaced, 50, cases.Count - 50);
    }

    [Fact]
    public void A_stored_text_of_the_wrong_type_reads_as_no_records()
    {
        // The key exists but holds a number, so the result is no maps, unlike the five default
        // maps of a first run.
        using var world = new BareApp(stored: p => p.SetInt("USER_DATA", 5));
        var manager = world.Add<SceneManagers>();
        Assert.Empty(manager.AllMapData);
    }

    // Stored 100, 200, 300; a tie never displaces a stored time, it goes in below it. The time of a
    // game goes among the best times of its own draw mode and leaves the other mode's alone.
    [Theory]
    [InlineData(150, 100, 150, 200)]
    [InlineData(50, 50, 100, 200)]
    [InlineData(250, 100, 200, 250)]
    [InlineData(100, 100, 100, 200)]
    [InlineData(200, 100, 200, 200)]
    [InlineData(300, 100, 200, 300)]
    [InlineData(400, 100, 200, 300)]
    public void SaveTopScore_keeps_the_three_best_times_in_order(int time, int first, int second, int third)
    {
        // Runs the same times through both modes, which differ in the prefix of their three keys,
        // with a new app for each.
        foreach (var (mode, prefix) in new[] { (GameData.eModeDraw.OneCard, "TOP_SCORE"), (GameData.eModeDraw.ThreeCard, "TOP_SCORE_THREE") })
        {
            using var world = new BareApp(stored: p =>
            {
                p.SetInt(prefix + "1", 100);
                p.SetInt(prefix + "2", 200);
                p.SetInt(prefix + "3", 300);
            });
            var manager = world.Add<SceneManagers>();
            var other = mode == GameData.eModeDraw.OneCard ? GameData.eModeDraw.ThreeCard : GameData.eModeDraw.OneCard;
            // SaveTopScore is given no mode: it goes by MODEDRAW, not by the stored choice, which
            // is still one card in both rounds.
            GameData.MODEDRAW = mode;

            manager.SaveTopScore(time);

            Assert.Equal([first, second, third], manager.GetTopScore());
            Assert.Equal(third, new Preferences(world.PreferencesPath).GetInt(prefix + "3"));
            // 10000 marks an empty place, so the other mode has no time yet.
            Assert.Equal([10000, 10000, 10000], manager.GetTopScore(other));
        }
    }

    // One-card best times of 100, 200 and 300 s stored.
    private static BareApp OneCardTimes(out SceneManagers manager)
    {
        var world = new BareApp(stored: p => p.SetInts(("TOP_SCORE1", 100), ("TOP_SCORE2", 200), ("TOP_SCORE3", 300)));
        manager = world.Add<SceneManagers>();
        GameData.MODEDRAW = GameData.eModeDraw.OneCard;
        return world;
    }

    [Fact]
    public void A_crash_while_a_best_time_is_written_never_leaves_a_time_twice()
    {
        // Lets the first write through and fails any later one. The three places must therefore go
        // out in a single write: moving 200 down to third place in a write of its own would leave
        // 100, 200, 200 if the second write failed.
        using var world = OneCardTimes(out var manager);
        int writes = 0;
        world.Store.BeforeCommit = () =>
        {
            if (++writes > 1)
                throw new IOException("power cut");
        };

        manager.SaveTopScore(150);

        var file = new Preferences(world.PreferencesPath);
        Assert.Equal([100, 150, 200], [file.GetInt("TOP_SCORE1"), file.GetInt("TOP_SCORE2"), file.GetInt("TOP_SCORE3")]);
    }

    [Fact]
    public void Inserting_times_one_after_another_gives_the_best_three()
    {
        // 150 pushes out 300 and gives 100, 150, 200. The second 200 ties with third place, goes
        // in below it and so drops off, and 400 is too slow.
        using var world = OneCardTimes(out var manager);
        manager.SaveTopScore(150);
        manager.SaveTopScore(200);
        manager.SaveTopScore(400);
        Assert.Equal([100, 150, 200], manager.GetTopScore());
    }

    [Fact]
    public void Without_the_first_best_time_saving_a_time_only_writes_empty_places()
    {
        // A stored third place without a first one doesn't count as a list of times: creation sets
        // all three places to 10000, and the 5 is gone.
        using var world = new BareApp(stored: p => p.SetInt("TOP_SCORE3", 5));
        var manager = world.Add<SceneManagers>();
        Assert.Equal([10000, 10000, 10000], manager.GetTopScore());
        manager.SaveTopScore(10000);
        Assert.Equal([10000, 10000, 10000], manager.GetTopScore());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Any_mode_but_1_reads_as_three_cards_and_only_a_change_is_written(int stored)
    {
        using var world = new BareApp(stored: p => p.SetInt("GAME_MODE", stored));
        var manager = world.Add<SceneManagers>();
        Assert.False(manager.IsModeOneDraw());
        Assert.Equal(GameData.eModeDraw.ThreeCard, manager.StoredMode());

        // The game being played keeps its mode: a choice is stored for the next deal only.
        GameData.MODEDRAW = GameData.eModeDraw.OneCard;
        // Starts watching for writes from here, after creation has done its own. Choosing three
        // cards when the stored number already reads as three cards must not write, even if that
        // number isn't 3.
        world.ForgetFile();
        manager.SettingMode(false);
        Assert.True(world.NothingWritten);

        manager.SettingMode(true);
        Assert.Equal(1, new Preferences(world.PreferencesPath).GetInt("GAME_MODE"));
        Assert.Equal(GameData.eModeDraw.OneCard, manager.StoredMode());

        // Three cards is now a real change and is written as 3, whatever number was stored at the
        // start.
        manager.SettingMode(false);
        Assert.Equal(3, new Preferences(world.PreferencesPath).GetInt("GAME_MODE"));
        Assert.Equal(GameData.eModeDraw.ThreeCard, manager.StoredMode());
        Assert.Equal(GameData.eModeDraw.OneCard, GameData.MODEDRAW);
    }

    [Fact]
    public void A_mode_stored_as_text_reads_as_three_cards_and_is_kept()
    {
        // The text "1" is not the number 1, so it reads as three cards, and creation leaves it in
        // place since the key is there.
        using var world = new BareApp(stored: p => p.SetString("GAME_MODE", "1"));
        var manager = world.Add<SceneManagers>();
        Assert.False(manager.IsModeOneDraw());
        Assert.Equal("1", world.Store.GetString("GAME_MODE"));
    }

    [Fact]
    public void SetCardBack_writes_only_a_different_back()
    {
        using var world = new BareApp(stored: p => p.SetInt("CARD_BACK", 4));
        var manager = world.Add<SceneManagers>();
        // Forgets the writes of creation, so that NothingWritten speaks for SetCardBack alone.
        world.ForgetFile();

        manager.SetCardBack(4);
        Assert.True(world.NothingWritten);

        manager.SetCardBack(1);
        Assert.Equal(1, new Preferences(world.PreferencesPath).GetInt("CARD_BACK"));
        Assert.Equal(1, manager.GetCardBack());
    }

    [Fact]
    public void SavePoint_opens_the_next_level_and_raises_the_highest_level()
    {
        using var world = new BareApp();
        var manager = world.Add<SceneManagers>();

        manager.SavePoint();

        Assert.Equal((1, 1), (manager.CurrentLevel, manager.CurrentMap));
        // The first call finishes level 1 and unlocks the second entry, the one change in the
        // text.
        Assert.Equal(DefaultRecords.Replace("*+1-0-0+0-0-0", "*+1-0-0+1-0-0"), Saved(world));
        Assert.Equal(1, world.Store.GetInt("LevelMax"));

        // The next call finishes level 2, below the stored 7, so the highest level stays.
        world.Store.SetInt("LevelMax", 7);
        manager.SavePoint();
        Assert.Equal((2, 1), (manager.CurrentLevel, manager.CurrentMap));
        Assert.Equal(7, world.Store.GetInt("LevelMax"));
    }

    [Fact]
    public void SavePoint_on_a_map_of_one_level_opens_the_next_map()
    {
        // The first map has no second level to open, so the first level of the next map is opened
        // instead; the finished record keeps its 2 stars and 30 points.
        using var world = new BareApp(stored: p => p.SetString("USER_DATA", "*+1-2-30*+0-0-0+0-0-0"));
        var manager = world.Add<SceneManagers>();

        manager.SavePoint();

        Assert.Equal("*+1-2-30*+1-0-0+0-0-0", Saved(world));
    }

    [Fact]
    public void SavePoint_puts_the_record_just_played_first_and_keeps_the_first_without_one()
    {
        using var world = new BareApp(stored: p => p.SetString("USER_DATA", "*+1-2-30+0-0-0+0-0-0"));
        var manager = world.Add<SceneManagers>();
        // The record just played has 3 stars and a score of 77, and it replaces the stored 1-2-30
        // as 1-3-77 in the same save that opens the next level.
        manager.CurrentMapData = new MapData(1, 1, 3, 77);

        manager.SavePoint();
        Assert.Equal("*+1-3-77+1-0-0+0-0-0", Saved(world));
    }

    /// <summary>
    /// Both texts read as no maps at all and are not replaced by the default, so there is no
    /// current map whose next level could be opened.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("junk")]
    public void SavePoint_without_the_current_map_writes_nothing(string records)
    {
        using var world = new BareApp(stored: p => p.SetString("USER_DATA", records));
        var manager = world.Add<SceneManagers>();
        world.ForgetFile();

        manager.SavePoint();

        Assert.True(world.NothingWritten);
        Assert.Equal((1, 1), (manager.CurrentLevel, manager.CurrentMap));
    }

    [Fact]
    public void The_map_advances_every_twenty_levels_whatever_the_map_size()
    {
        // The default maps have ten levels, but the map number follows the count of calls: levels
        // 1 to 20 are on map 1, 21 to 40 on map 2 and 41 to 45 on map 3.
        using var world = new BareApp();
        var manager = world.Add<SceneManagers>();
        var maps = new List<int>();
        for (int i = 0; i < 45; i++)
        {
            manager.SavePoint();
            maps.Add(manager.CurrentMap);
        }
        Assert.Equal(Enumerable.Repeat(1, 20).Concat(Enumerable.Repeat(2, 20)).Concat(Enumerable.Repeat(3, 5)), maps);
        Assert.Equal(45, world.Store.GetInt("LevelMax"));
    }
}
