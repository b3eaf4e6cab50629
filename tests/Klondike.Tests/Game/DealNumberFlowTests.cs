/*
 * Plays numbered deals through the real windows, buttons and keys, and checks the cards, the
 * messages and the statistics that follow. The expected order comes from DealArrangement.Arrange
 * and is compared as one string with what lies on the table. Once a game is under way, starting
 * another goes through the AskFirst window, so several tests tap the stock first to bring that
 * about. The draw mode and the statistics are read from the statics GameData and
 * SceneManagers.instance, not from the harness.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Play;

namespace Klondike.Tests.Game;

public sealed class DealNumberFlowTests : IDisposable
{
    /// <summary>
    /// The seed is also the number of the first deal, which the first test sees as "Game 5".
    /// </summary>
    private readonly GameHarness game = new(seed: 5);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The cards in the order Arrange puts them in the deck: the seven columns one after another,
    /// then the stock.
    /// </summary>
    private string ColumnsOf(int number)
    {
        var deck = new int[GameData.NUMBER_CARD];
        DealArrangement.Arrange(deck, number);
        return string.Join(',', deck);
    }

    /// <summary>
    /// Reads the table in the same order as ColumnsOf. The two can match only while no card has
    /// been moved or drawn, so it is used straight after a deal.
    /// </summary>
    private string Dealt() =>
        string.Join(',', Enumerable.Range(0, GameData.NUMBER_COLLUM).SelectMany(c => game.Compute.Collums[c]).Concat(game.Stock.ListCardResult));

    [Fact]
    public void The_game_deals_the_numbered_deal_shows_its_number_and_plays_it_again()
    {
        game.Deal();
        Assert.Equal("Game 5", game.Flow.DealText.Text);
        Assert.Equal(ColumnsOf(5), Dealt());

        // Play this deal again before any move: no question, the same cards.
        game.Click("MenuBtn");
        game.Headless.Run(0.3f);
        game.Click("RestartDealBtn");
        // Nothing has been moved, so there is no game to lose and the deal starts without a
        // question.
        Assert.False(game.Flow.IsWindowOpen(AskFirst.WindowName));
        game.Headless.Run(3.5f);
        game.Settle();
        Assert.Equal(ColumnsOf(5), Dealt());
        Assert.False(game.Flow.IsWindowOpen("PlayWindow"));
        game.AssertInvariants();
    }

    [Fact]
    public void A_deal_typed_in_the_window_or_on_its_keys_is_played_and_a_wrong_one_is_explained()
    {
        game.Deal();
        // Drawing a card puts the game under way, which is why the question appears when the new
        // deal is chosen below.
        game.TapStock();
        game.Settle();
        game.Click("MenuBtn");
        game.Headless.Run(0.3f);
        game.Click("ChooseDealBtn");
        game.Headless.Run(0.3f);
        Assert.True(game.Flow.IsWindowOpen(DealChooser.WindowName));
        var chooser = game.App.CurrentScene.Find(DealChooser.WindowName)!.GetRequired<DealChooser>();

        game.Headless.Type("4x2");
        game.Headless.PressKey(Key.Enter);
        // A refused entry is quoted in the message, and the window stays open so that it can be
        // corrected.
        Assert.Equal("\"4x2\" is not a number.", chooser.Message.Text);
        Assert.True(game.Flow.IsWindowOpen(DealChooser.WindowName));

        game.Click("DealKeyClear");
        game.Click("DealKey0");
        game.Click("DealPlayBtn");
        Assert.Equal("There is no deal 0: the numbers run from 1 to 999999999.", chooser.Message.Text);

        // The refused 0 is still in the field. Backspace empties it, typing gives 12, the keys
        // make it 123, then 12 again, then 124. The bar at the end of the text marks the cursor.
        game.Headless.PressKey(Key.Backspace);
        game.Headless.Type("12");
        game.Click("DealKey3");
        game.Click("DealKeyDel");
        game.Click("DealKey4");
        Assert.Equal("124|", chooser.Field.Text);
        game.Headless.PressKey(Key.Enter);
        // A card was moved: the game in progress is not given up without a question.
        Assert.True(game.Flow.IsWindowOpen(AskFirst.WindowName));
        game.AgreeIfAsked();
        game.Headless.Run(3.5f);
        game.Settle();
        Assert.Equal("Game 124", game.Flow.DealText.Text);
        Assert.Equal(ColumnsOf(124), Dealt());
        Assert.False(game.Flow.IsWindowOpen(DealChooser.WindowName));
        // The game given up counts as played; the new deal does not count yet.
        Assert.Equal(1, SceneManagers.instance.Statistics.For(GameData.MODEDRAW).Played);
    }

    [Fact]
    public void Letters_typed_into_the_deal_window_are_text_and_not_the_game_keys()
    {
        game.Deal();
        // With a game under way, N taken as a game key would bring up the question, so its absence
        // below means something.
        game.TapStock();
        game.Settle();
        game.Flow.ShowWindow(DealChooser.WindowName);
        game.Headless.Run(0.3f);
        string board = game.Dump();
        // A key on the keyboard arrives both as a key press and as a typed character.
        foreach (var (key, c) in new[] { (Key.N, 'n'), (Key.S, 's'), (Key.D, 'd'), (Key.H, 'h'), (Key.Z, 'z') })
        {
            // Both events arrive before the next frame, as they do from a real keyboard. The
            // letter must reach the field while the key press is ignored by the game.
            game.App.PressKey(key);
            game.App.TypeCharacter(c);
            game.Headless.Frame();
        }
        var chooser = game.App.CurrentScene.Find(DealChooser.WindowName)!.GetRequired<DealChooser>();
        Assert.Equal("nsdhz|", chooser.Field.Text);
        // The same dump as before means that no letter drew a card, took back a move or dealt
        // again.
        Assert.Equal(board, game.Dump());
        Assert.False(game.Flow.IsWindowOpen(AskFirst.WindowName) || game.Flow.IsWindowOpen(StatisticsPanel.WindowName));
        Assert.True(game.Flow.HintBtn.Interactable);
    }

    [Fact]
    public void A_change_of_the_draw_mode_waits_for_the_next_deal()
    {
        // Sets the mode first, so that the test does not depend on a stored or earlier choice.
        SceneManagers.instance.SettingMode(true);
        game.Deal();
        Assert.Equal(GameData.eModeDraw.OneCard, GameData.MODEDRAW);
        game.Click("SettingsBtn");
        game.Headless.Run(0.3f);
        game.Click("ThreeDrawBtn");
        // The chosen mode and the one in play now differ, and the note has to say so. Drawing a
        // single card below shows that the game under way is unchanged.
        Assert.Equal("This game keeps one card; three from the next deal.", game.Flow.DrawModeNote.Text);
        game.Click("SettingsCloseBtn");
        game.Headless.Run(0.3f);
        game.TapStock();
        game.Settle();
        Assert.Single(game.Stock.ListCardDrawed);

        game.NewDeal();
        Assert.Equal(GameData.eModeDraw.ThreeCard, GameData.MODEDRAW);
        game.TapStock();
        game.Settle();
        Assert.Equal(3, game.Stock.ListCardDrawed.Count);
        // The first game was counted where it was played.
        Assert.Equal(1, SceneManagers.instance.Statistics.OneCard.Played);
        Assert.Equal(0, SceneManagers.instance.Statistics.ThreeCards.Played);
        game.Flow.CheckUiMode();
        // After the new deal the choice and the mode in play agree again, so refreshing the window
        // brings back the general note.
        Assert.Equal("A change takes effect from the next deal.", game.Flow.DrawModeNote.Text);
    }

    [Fact]
    public void Reset_in_the_statistics_asks_first_and_then_empties_both_modes()
    {
        var statistics = SceneManagers.instance.Statistics;
        // One win with one card and one loss with three, so each mode has a single result and a
        // share of 100 % can come only from its own row.
        statistics.Record("a", GameData.eModeDraw.OneCard, true, 80, 90, 3);
        statistics.Record("b", GameData.eModeDraw.ThreeCard, false, 80, 90, 4);
        game.Headless.PressKey(Key.S);
        game.Headless.Run(0.3f);
        var panel = game.App.CurrentScene.Find(StatisticsPanel.WindowName)!.GetRequired<StatisticsPanel>();
        Assert.Equal("100 %", panel.Values[0][2].Text);
        // The newest result is the last bar. With only one game recorded, the bar before it is
        // still empty.
        Assert.Equal(StatisticsPanel.WinColour, panel.Bars[0][^1].Tint);
        Assert.Equal(StatisticsPanel.LossColour, panel.Bars[1][^1].Tint);
        Assert.Equal(StatisticsPanel.EmptyColour, panel.Bars[1][^2].Tint);

        game.Click("StatisticsResetBtn");
        game.Headless.Run(0.3f);
        game.Click("ConfirmNoBtn");
        // Answering no must leave the records as they are; only the second round, answered with
        // yes, clears them.
        Assert.Equal(1, statistics.OneCard.Played);
        game.Headless.Run(0.3f);
        game.Click("StatisticsResetBtn");
        game.Headless.Run(0.3f);
        game.Click("ConfirmYesBtn");
        Assert.Equal(0, statistics.OneCard.Played + statistics.ThreeCards.Played);
        Assert.Equal("0", panel.Values[0][0].Text);
        // Loads the statistics again from their file, which shows that the reset was saved and not
        // just made in memory.
        Assert.Equal(0, GameStatistics.Load(statistics.Path, game.Headless.Log).ThreeCards.Played);
    }
}
