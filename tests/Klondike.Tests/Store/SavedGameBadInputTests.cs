/*
 * Feeds damaged or impossible files to the saved-game and statistics readers and checks that they
 * are set aside unchanged while play or counting starts afresh. Sound builds a valid file as a
 * JSON tree, Damages spoils a new copy of it for each case, and one test proves that the unspoiled
 * file does load, so a refusal comes from the damage. The saved-game cases run through a full
 * scene with asCommandLine false; the statistics cases call the loader directly.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Klondike.Game;
using Klondike.Tests.Game;
using Klondike.Tests.Play;

namespace Klondike.Tests.Store;

public sealed class SavedGameBadInputTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-badsave").FullName;

    private string Prefs => Path.Combine(folder, "preferences.json");
    private string SavedPath => SavedGameFile.PathBeside(Prefs);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Deal 12 with five one-card draws: 19 cards in the stock, 5 in the waste and 5 undo records.
    /// The web defaults give the camel-case names, such as "stock" and "undo", that the damages
    /// below look up. A new tree is built on each call, so a change can't leak into another case.
    /// </summary>
    private static JsonObject Sound() =>
        JsonSerializer.SerializeToNode(SavedGameFile.ToData(SavedGames.AfterDraws(12, 5)), new JsonSerializerOptions(JsonSerializerDefaults.Web))!.AsObject();

    private static string Text(JsonObject o) => o.ToJsonString();

    private static JsonArray Column(JsonObject o, int c) => o["tableau"]!.AsArray()[c]!.AsArray();

    /// <summary>Each damage and the words the log gives for it.</summary>
    public static TheoryData<string, string, string> Damages()
    {
        var data = new TheoryData<string, string, string>();
        // The function is called here, while the cases are built; it is a function so that a case
        // can use several statements to make its text.
        void Add(string name, Func<string> file, string why) => data.Add(name, file(), why);
        Add("cut short", () => Text(Sound())[..200], "damaged");
        Add("empty", () => "", "damaged");
        Add("not text", () => Encoding.Latin1.GetString([0xff, 0x00, 0x13, 0x88, 0xfe]), "damaged");
        Add("no stock", () => { var o = Sound(); o.Remove("stock"); return Text(o); }, "damaged");
        Add("a newer version", () => { var o = Sound(); o["version"] = 2; return Text(o); }, "written by a newer version of the game (format 2)");
        // Overwrites a stock card with the card of the first column, so the count stays at 52 and
        // the duplicate is what gets reported.
        Add("a card twice", () => { var o = Sound(); o["stock"]!.AsArray()[0] = Column(o, 0)[0]!.GetValue<string>(); return Text(o); }, "is there twice");
        Add("51 cards", () => { var o = Sound(); o["stock"]!.AsArray().RemoveAt(0); return Text(o); }, "51 cards instead of 52");
        Add("face up under face down", () =>
        {
            var o = Sound();
            var column = Column(o, 6);
            // Upper case marks a card as face up. Column 6 holds six face-down cards under one
            // face-up card, so turning its lowest leaves five face-down cards on top of a face-up
            // one.
            column[0] = column[0]!.GetValue<string>().ToUpperInvariant();
            return Text(o);
        }, "lies on a face-up card");
        Add("no such card", () => { var o = Sound(); o["waste"]!.AsArray()[0] = "ZZ"; return Text(o); }, "\"ZZ\" is not a card");
        Add("two at a time", () => { var o = Sound(); o["draw"] = 2; return Text(o); }, "2 cards drawn at a time");
        Add("no such deal", () => { var o = Sound(); o["deal"] = 0; return Text(o); }, "deal 0 does not exist");
        Add("an undo record that leads elsewhere", () =>
        {
            var o = Sound();
            // The third draw took the card at index 21 of the dealt stock (23, 22, 21), so index 3
            // contradicts the board. The message counts records from 1, hence "undo record 3" for
            // element 2.
            o["undo"]!.AsArray()[2]!["index"] = 3;
            return Text(o);
        }, "undo record 3");
        Add("cards added to a column", () =>
        {
            var o = Sound();
            // Moves the last waste card to the first column. There are still 52 different cards,
            // so simple counting finds nothing wrong; the refusal has to come from the column
            // itself, reported as "column 1" because columns are counted from 1.
            var card = o["waste"]!.AsArray()[^1]!.GetValue<string>();
            o["waste"]!.AsArray().RemoveAt(o["waste"]!.AsArray().Count - 1);
            Column(o, 0).Add(card);
            return Text(o);
        }, "column 1");
        return data;
    }

    [Fact]
    public void The_sound_file_these_are_made_from_is_put_back()
    {
        File.WriteAllText(SavedPath, Text(Sound()));
        using var game = new GameHarness(seed: 3, preferencesPath: Prefs, asCommandLine: false);
        game.Headless.Frames(3);
        Assert.True(game.Table.IsBuilt);
        Assert.Equal("Game 12", game.Flow.DealText.Text);
        // 24 cards are left after the deal, and five draws leave 19.
        Assert.Equal(19, game.Stock.ListCardResult.Count);
        game.AssertInvariants();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_impossible_saved_game_is_refused_in_one_line_set_aside_and_a_new_game_starts(string damage, string file, string why)
    {
        string statistics = GameStatistics.PathBeside(Prefs);
        var log = new Klondike.Engine.Log(toStandardError: false);
        var before = GameStatistics.Load(statistics, log);
        // An earlier win gives the statistics file something to lose: its bytes are compared later
        // to show that refusing a saved game doesn't touch it.
        before.Record("an-earlier-game", GameData.eModeDraw.OneCard, true, 100, 90, 5);
        byte[] kept = File.ReadAllBytes(statistics);
        File.WriteAllText(SavedPath, file);

        using var game = new GameHarness(seed: 3, preferencesPath: Prefs, asCommandLine: false);
        game.Headless.Frames(3);

        // Exactly one line may speak of the saved game, so a refusal can't be logged twice or be
        // followed by a line that says it resumed.
        var lines = game.Headless.Log.Lines.Where(l => l.StartsWith("saved game:", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, $"{damage}: {string.Join('\n', lines)}");
        Assert.Contains("refused (", lines[0]);
        Assert.Contains(why, lines[0]);
        Assert.False(File.Exists(SavedPath), damage);
        Assert.Single(Directory.GetFiles(folder, "*.savedgame.json.unreadable-*"));
        // The file set aside keeps the text that was refused, so nothing of the player's is lost.
        Assert.Equal(file, File.ReadAllText(Directory.GetFiles(folder, "*.savedgame.json.unreadable-*")[0]));
        Assert.False(game.Table.IsBuilt);
        Assert.True(game.App.CurrentScene.Find("DealPrompt")!.ActiveSelf);
        Assert.Equal("The last game could not be put back; it was set aside.", game.Flow.PromptNote.Text);
        Assert.Equal(kept, File.ReadAllBytes(statistics));
        Assert.Equal(1, SceneManagers.instance.Statistics.OneCard.Won);

        // The refusal must leave the scene able to deal, not just free of an error.
        game.Deal();
        Assert.True(game.Table.IsBuilt);
        Assert.Equal("Game " + game.Flow.DealNumber, game.Flow.DealText.Text);
        game.AssertInvariants();
    }

    /// <summary>
    /// Besides broken JSON, a newer version and a wrong root type, two cases parse well but can't
    /// be true: 2 games won of 1 played, and a winnable game won while no win is counted.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"oneCard\":")]
    [InlineData("{\"version\":9,\"oneCard\":{},\"threeCards\":{}}")]
    [InlineData("{\"version\":1,\"oneCard\":{\"played\":1,\"won\":2},\"threeCards\":{}}")]
    [InlineData("{\"version\":1,\"oneCard\":{\"played\":2,\"winnablePlayed\":1,\"winnableWon\":1},\"threeCards\":{}}")]
    [InlineData("[]")]
    public void Damaged_statistics_are_set_aside_and_counting_starts_again(string file)
    {
        string statistics = GameStatistics.PathBeside(Prefs);
        File.WriteAllText(statistics, file);
        var log = new Klondike.Engine.Log(toStandardError: false, capture: true);
        var loaded = GameStatistics.Load(statistics, log);
        Assert.Equal(0, loaded.OneCard.Played);
        Assert.Single(log.Lines);
        Assert.StartsWith("statistics: ", log.Lines[0]);
        Assert.False(File.Exists(statistics));
        // Assert.Single returns the one matching path, so this also checks that a single copy was
        // set aside.
        Assert.Equal(file, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "*.statistics.json.unreadable-*"))));
    }
}
