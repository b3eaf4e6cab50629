/*
 * Runs whole headless games against a preferences file in a temporary folder to check how the
 * settings row governs banner and full-screen adverts. The first test plays two games in turn over
 * the same file, so the second starts from what the first stored. The others cover a game started
 * without adverts, where the row is dead, and the keyboard while a full-screen advert is up.
 * Screens are reached by clicking named buttons and then running time on.
 */
using Klondike.Engine;
using Klondike.Tests.Game;

namespace Klondike.Tests.Keys;

public sealed class AdvertSwitchTests : IDisposable
{
    /// <summary>
    /// A fresh GUID for each test instance keeps one test's stored choice from leaking into
    /// another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "klondike-ads-" + Guid.NewGuid().ToString("N"));

    public AdvertSwitchTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Prefs => Path.Combine(folder, "preferences.json");

    [Fact]
    public void Switched_off_the_banner_goes_at_once_no_full_screen_advert_comes_and_the_next_run_remembers()
    {
        using (var game = new GameHarness(seed: 3, preferencesPath: Prefs, ads: true))
        {
            var ads = (LocalAdvertising)game.App.Ads;
            game.Headless.Run(1f);
            Assert.True(ads.BannerShown);
            game.Click("SettingsBtn");
            game.Headless.Run(0.3f);
            game.Click("AdsRowBtn");
            Assert.False(ads.BannerShown);
            game.Click("SettingsCloseBtn");
            game.Headless.Run(0.3f);
            game.Deal();
            Assert.Equal(0, ads.InterstitialsShown);
            game.Flow.ShowWindow("LoseWindow");
            Assert.Equal(0, ads.InterstitialsShown);
        }
        // The first game is disposed by now, so the choice can only arrive through the preferences
        // file.
        using (var game = new GameHarness(seed: 3, preferencesPath: Prefs, ads: true))
        {
            var ads = (LocalAdvertising)game.App.Ads;
            game.Headless.Run(1f);
            Assert.False(ads.BannerShown);
            // Back on: the banner returns at once and full-screen adverts come again.
            game.Click("SettingsBtn");
            game.Headless.Run(0.3f);
            game.Click("AdsRowBtn");
            Assert.True(ads.BannerShown);
            game.Click("SettingsCloseBtn");
            game.Headless.Run(0.3f);
            game.Deal();
            // The same deal left the count at 0 while the switch was off.
            Assert.Equal(1, ads.InterstitialsShown);
        }
    }

    [Fact]
    public void With_adverts_off_for_the_run_the_switch_cannot_turn_them_on()
    {
        // Leaving out the ads argument is what makes this a run without adverts.
        using var game = new GameHarness(seed: 3, preferencesPath: Prefs);
        game.Click("SettingsBtn");
        game.Headless.Run(0.3f);
        Assert.False(game.Flow.AdsRow.Interactable);
        Assert.Same(game.Flow.Uncheck, game.Flow.AdsMark.Picture);
    }

    [Fact]
    public void Keys_never_reach_the_game_under_a_full_screen_advert_and_Escape_closes_it()
    {
        using var game = new GameHarness(seed: 3, preferencesPath: Prefs, ads: true);
        game.Deal();
        var ads = (LocalAdvertising)game.App.Ads;
        Assert.True(ads.InterstitialShown);
        int stock = game.Stock.ListCardResult.Count;
        game.Headless.PressKey(Key.D);
        // Thirty frames give a wrongly accepted key time to change the stock before it is counted
        // again.
        game.Headless.Frames(30);
        Assert.Equal(stock, game.Stock.ListCardResult.Count);
        game.Headless.PressKey(Key.Escape);
        Assert.False(ads.InterstitialShown);
        Assert.False(game.Flow.IsWindowOpen("PlayWindow"));
    }
}
