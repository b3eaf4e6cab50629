using Klondike.Engine;

namespace Klondike.Tests.Engine;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-prefs").FullName;
    private string PathOf => Path.Combine(folder, "sub", "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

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
        Assert.Equal(0, again.GetInt("USER_DATA"));
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_old_store()
    {
        var p = new Preferences(PathOf);
        p.SetInt("CARD_BACK", 2);
        p.BeforeCommit = () => throw new IOException("power cut");
        p.SetInt("CARD_BACK", 3);
        File.WriteAllText(PathOf + ".tmp", "{\"i:CARD_BA");
        var again = new Preferences(PathOf);
        Assert.Equal(2, again.GetInt("CARD_BACK"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"i:GAME_MODE\": \"three\"}")]
    [InlineData("{\"weird\": \"1\"}")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllText(PathOf, content);
        var log = new Log(toStandardError: false, capture: true);
        var p = new Preferences(PathOf, log);
        Assert.False(p.HasKey("GAME_MODE"));
        var aside = Directory.GetFiles(Path.GetDirectoryName(PathOf)!, "preferences.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.Contains("could not be read") && l.Contains(aside[0]));
        p.SetInt("GAME_MODE", 1);
        Assert.Equal(1, new Preferences(PathOf).GetInt("GAME_MODE"));
    }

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
