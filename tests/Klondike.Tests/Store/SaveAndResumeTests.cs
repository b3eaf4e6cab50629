/*
 * Plays games in a headless harness, closes them, and opens a second harness on the same
 * preferences path to see what comes back from the saved game beside it. The outcome turns on
 * asCommandLine: with false the new scene puts the saved game back, while the default leaves the
 * file alone until a deal is made. The random test compares the two games as text through Whole,
 * then undoes down to the board that Dealt works out from the deal number. The other tests follow
 * the clock, the statistics and the moment the file is removed.
 */
using System.Globalization;
using System.Text;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;
using Klondike.Tests.Play;
using Xunit.Abstractions;

namespace Klondike.Tests.Store;

public sealed class SaveAndResumeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees a saved game or statistics
    /// left by another. Within one case the folder outlives the harnesses, which is what lets the
    /// second one find the first one's file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-resume").FullName;

    private string Prefs => Path.Combine(folder, "preferences.json");
    private string SavedPath => SavedGameFile.PathBeside(Prefs);

    /// <summary>
    /// Runs after the test method has returned, when its using harnesses are already disposed, so
    /// the folder goes last.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Everything a player could tell apart after a restart, as text.</summary>
    private static string Whole(GameHarness game)
    {
        var b = new StringBuilder(game.Dump()).Append(game.CardDump());
        // A waste card under the top two is covered: whether it would take a press is not seen.
        var waste = game.Stock.ListCardDrawed;
        // Of the waste, the last two cards are compared: with five cards there, indexes 3 and 4
        // pass and 0 to 2 are left out. A card with IsFlip set that is not in the waste passes
        // wherever it lies.
        foreach (var card in game.Table.Cards)
            if (card.IsFlip && (!waste.Contains(card.m_Value) || waste.IndexOf(card.m_Value) >= waste.Count - 2))
                b.Append(card.m_Value).Append(card.m_Box.Enabled ? " touchable " : " still ");
        // Both histories are part of the comparison, so a game whose board is right but whose undo
        // or redo records were lost still fails.
        b.Append('\n').Append(Records(game.Compute.m_Undo)).Append('\n').Append(Records(game.Compute.m_Redo));
        b.Append(CultureInfo.InvariantCulture, $"\ndeal {game.Flow.DealNumber} {GameData.MODEDRAW} {game.Flow.TimeText.Text} {game.Flow.MoveText.Text} {game.Flow.DealText.Text}");
        return b.ToString();
    }

    /// <summary>
    /// Records read back from the file are new objects, so their fields are written out and
    /// compared by content, in order.
    /// </summary>
    private static string Records(List<Undos> records) =>
        string.Join(';', records.Select(r => $"{r.Index},{r.Collum},{r.CollumDes},{string.Join('/', r.ListCard)},{r.IsFlip},{r.FollowsPrevious}"));

    /// <summary>The board as the deal leaves it, in the words of the harness's dump.</summary>
    private static string Dealt(int number)
    {
        // The expected board is computed from the number alone, without the saved file or the
        // scene, so it can't repeat a mistake made in either.
        var deck = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(deck, number);
        var b = new StringBuilder();
        int start = 0;
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
        {
            // Column i takes the next i + 1 cards: column 0 gets deck[0..1], column 1 deck[1..3],
            // column 6 deck[21..28]. Piles past the dealt columns are written as empty lines,
            // since the harness's dump has a line for them too.
            var cards = i < GameData.NUMBER_COLLUM ? deck[start..(start + i + 1)] : [];
            start += i < GameData.NUMBER_COLLUM ? i + 1 : 0;
            b.Append(i).Append(':').AppendJoin(',', cards).Append(i < 7 ? $" f{i}" : "").Append('\n');
        }
        b.Append("stock:").AppendJoin(',', deck[GameData.TOTALCARD_INCOLLUM..]).Append('\n');
        b.Append("waste:\n");
        return b.ToString();
    }

    /// <summary>
    /// Drives the game by its own button and keys. The caller's seeded Random makes a failing deal
    /// repeatable, as long as the order of the calls to random stays the same.
    /// </summary>
    private static void RandomTurns(GameHarness game, Random random, int steps)
    {
        for (int s = 0; s < steps; s++)
        {
            // One roll in ten asks for an undo and one for a redo; when there is nothing to undo
            // or redo the turn falls through to a random move, so no step is wasted.
            int roll = random.Next(10);
            if (roll == 0 && game.Compute.m_Undo.Count > 0)
                game.Click("UndoBtn");
            else if (roll == 1 && game.Compute.CanRedo)
                game.Headless.PressKey(Key.Y, KeyModifiers.Control);
            else
                RandomPlay.Play(game, RandomPlay.Choose(game, random), $"step {s}");
            game.Settle();
        }
        // Some moves taken back and some of them made again, so that moves wait to be redone.
        int back = Math.Min(random.Next(7), game.Compute.m_Undo.Count);
        for (int u = 0; u < back; u++)
        {
            game.Click("UndoBtn");
            game.Settle();
        }
        // Makes between none and all of the moves just taken back again. This uses Ctrl+Shift+Z
        // where the loop above used Ctrl+Y, so both redo keys are exercised.
        for (int r = random.Next(back + 1); r > 0; r--)
        {
            game.Headless.PressKey(Key.Z, KeyModifiers.Control | KeyModifiers.Shift);
            game.Settle();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Random_play_saved_and_loaded_into_a_fresh_scene_is_the_same_game_and_undoes_to_its_deal(bool three)
    {
        int records = 0, redo = 0;
        for (int deal = 1; deal <= 12; deal++)
        {
            // The two modes use separate ranges of deals, for example 3037 for the first one-card
            // deal and 7037 for the first three-card deal.
            int number = (three ? 7000 : 3000) + deal * 37;
            string before;
            using (var game = new GameHarness(seed: number, preferencesPath: Prefs))
            {
                game.Headless.DrawFrames = false;
                game.Deal();
                // MODEDRAW is static and is set after the deal but before the first turn, so the
                // draws of the run follow the mode under test.
                GameData.MODEDRAW = three ? GameData.eModeDraw.ThreeCard : GameData.eModeDraw.OneCard;
                RandomTurns(game, new Random(number), 8 + deal * 3);
                // The clock would move on between the last write and the look; the last move's state is the one kept.
                game.Flow.StopTimeCount();
                game.Headless.Frame();
                before = Whole(game);
                records += game.Compute.m_Undo.Count;
                redo += game.Compute.m_Redo.Count;
                Assert.True(File.Exists(SavedPath), $"deal {number}: nothing saved after {game.Flow.MoveCount} moves");
            }

            // The seed differs from the deal number, so a matching board has to come from the file
            // and not from dealing again.
            using (var game = new GameHarness(seed: 1, preferencesPath: Prefs, asCommandLine: false))
            {
                game.Headless.DrawFrames = false;
                game.Headless.Frames(3);
                Assert.True(game.Table.IsBuilt, $"deal {number} was not put back: {string.Join('\n', game.Headless.Log.Lines)}");
                game.AssertInvariants();
                Assert.Equal(before, Whole(game));
                Assert.False(game.App.CurrentScene.Find("DealPrompt")!.ActiveSelf);

                // Emptying the undo list walks back through the restored records one by one; a
                // record that was saved wrongly would leave a board other than the deal.
                while (game.Compute.m_Undo.Count > 0)
                {
                    game.Click("UndoBtn");
                    game.Settle();
                }
                game.AssertInvariants();
                Assert.Equal(Dealt(number), game.Dump());
            }
            // Without this, the next deal's check that a file exists could pass on the file of
            // this one.
            File.Delete(SavedPath);
        }
        output.WriteLine($"{(three ? "three" : "one")}-card mode: 12 deals saved and put back, {records} undo and {redo} redo records kept");
    }

    [Fact]
    public void A_game_left_by_closing_the_window_comes_back_with_its_clock_and_a_finished_game_leaves_nothing()
    {
        using (var game = new GameHarness(seed: 41, preferencesPath: Prefs))
        {
            game.Deal();
            game.TapStock();
            game.Settle();
            game.Tap(game.Card(game.Compute.Collums[6][^1]));
            game.Settle();
            game.Headless.Run(5f);
            string clock = game.Flow.TimeText.Text;
            // Ends the app as closing the window does. The file is read only afterwards, so it
            // must hold the clock as it stood at the end, not as it was at the last move.
            game.App.End();
            var saved = SavedGameFile.Read(SavedPath, game.Headless.Log)!;
            Assert.Equal(game.Flow.m_Time, saved.Seconds);
            Assert.Equal(41, saved.Deal);
            Assert.Equal("Time 00:06", clock);
        }
        // Seed 2 would deal another game, so the label "Game 41" shows that the deal number was
        // read from the file.
        using (var game = new GameHarness(seed: 2, preferencesPath: Prefs, asCommandLine: false))
        {
            game.Headless.Frames(3);
            Assert.Equal("Time 00:06", game.Flow.TimeText.Text);
            Assert.Equal("Game 41", game.Flow.DealText.Text);
            Assert.Contains(game.Headless.Log.Lines, l => l.StartsWith("saved game: resumed deal 41", StringComparison.Ordinal));
            // Giving it up counts it and takes the saved game away.
            game.Click("NewGameBtn");
            game.AgreeIfAsked();
            Assert.False(File.Exists(SavedPath));
            Assert.Equal(1, SceneManagers.instance.Statistics.For(GameData.MODEDRAW).Played);
        }
    }

    [Fact]
    public void A_saved_game_already_counted_is_not_played_again()
    {
        string id;
        using (var game = new GameHarness(seed: 8, preferencesPath: Prefs))
        {
            game.Deal();
            game.TapStock();
            game.Settle();
            game.Headless.Frame();
            id = game.Flow.GameId;
            Assert.True(File.Exists(SavedPath));
            // As if the statistics were written and the machine stopped before the saved game was removed.
            SceneManagers.instance.Statistics.Record(id, GameData.MODEDRAW, false, 3, 1, 8);
        }
        // The id in the saved game is already in the statistics, so the file is dropped without
        // resuming or counting. The sum over both modes stays at 1.
        using (var game = new GameHarness(seed: 2, preferencesPath: Prefs, asCommandLine: false))
        {
            game.Headless.Frames(3);
            Assert.False(game.Table.IsBuilt);
            Assert.False(File.Exists(SavedPath));
            Assert.Equal(1, SceneManagers.instance.Statistics.OneCard.Played + SceneManagers.instance.Statistics.ThreeCards.Played);
        }
    }

    [Fact]
    public void A_deal_asked_for_keeps_the_saved_game_until_it_is_dealt_and_then_counts_it_as_given_up()
    {
        using (var game = new GameHarness(seed: 8, preferencesPath: Prefs))
        {
            game.Deal();
            game.TapStock();
            game.Settle();
            game.Headless.Frame();
        }
        // Opened with the default asCommandLine, which stands for a deal asked for at the start:
        // the saved game is neither resumed nor removed until Deal runs.
        using var next = new GameHarness(seed: 9, preferencesPath: Prefs);
        next.Headless.Frames(3);
        Assert.False(next.Table.IsBuilt);
        Assert.True(File.Exists(SavedPath));
        next.Deal();
        Assert.Equal("Game 9", next.Flow.DealText.Text);
        Assert.False(File.Exists(SavedPath));
        var stats = SceneManagers.instance.Statistics;
        // The abandoned game is the one counted, as played and not won; the new deal 9 is still
        // going and adds nothing.
        Assert.Equal(1, stats.OneCard.Played + stats.ThreeCards.Played);
        Assert.Equal(0, stats.OneCard.Won + stats.ThreeCards.Won);
    }
}
