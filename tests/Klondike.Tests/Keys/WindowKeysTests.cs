/*
 * Checks how the keyboard moves through the buttons of an open window and presses them. The tests
 * open a window by a click or a key, let it run for a moment, then send keys and read which button
 * WindowFocus has ringed. What a press did is read from the preferences, the open windows or the
 * buttons that can then be reached.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Keys;

public sealed class WindowKeysTests : IDisposable
{
    private readonly GameHarness game = new(seed: 8);

    public WindowKeysTests()
    {
        game.Deal();
    }

    public void Dispose() => game.Dispose();

    private WindowFocus Focus => game.App.CurrentScene.Find("Canvas")!.GetRequired<WindowFocus>();

    /// <summary>
    /// Gives the name of the ringed button, or null while no button has the ring, as when a window
    /// has just opened.
    /// </summary>
    private string? Ringed => Focus.Ringed?.GameObject.Name;

    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None) => game.Headless.PressKey(key, modifiers);

    [Fact]
    public void Tab_walks_the_settings_buttons_a_click_could_reach_and_Enter_presses_the_one_ringed()
    {
        game.Click("SettingsBtn");
        game.Headless.Run(0.3f);
        Assert.Null(Ringed);
        var order = new List<string>();
        // The window has 12 reachable buttons, so 14 Tabs go once round and two steps further,
        // which shows the wrap and leaves the ring on ThreeDrawBtn.
        for (int i = 0; i < 14; i++)
        {
            Press(Key.Tab);
            order.Add(Ringed!);
        }
        // Adverts are off for this run (no advertising package), so their row is passed over.
        Assert.Equal(["OneDrawBtn", "ThreeDrawBtn", "OptionsBtn", "SoundRowBtn", "WinnableBtn", "LanguagePrevBtn", "LanguageNextBtn", "AutoMoveOffBtn",
            "AutoMoveSafeBtn", "AutoMoveAllBtn", "CardBackChangeBtn", "SettingsCloseBtn", "OneDrawBtn", "ThreeDrawBtn"], order);
        Assert.True(game.App.CurrentScene.Find("FocusRing")!.ActiveInHierarchy);

        // Depends on where the loop ended: the ring is on ThreeDrawBtn, so the stored mode becomes
        // 3.
        Press(Key.Enter);
        Assert.Equal(3, game.App.Preferences.GetInt("GAME_MODE"));
        Press(Key.Tab, KeyModifiers.Shift);
        Assert.Equal("OneDrawBtn", Ringed);
        // Down takes the same steps as Tab here: seven on from OneDrawBtn, the first in the order,
        // is AutoMoveOffBtn, the eighth.
        for (int i = 0; i < 7; i++)
            Press(Key.Down);
        Assert.Equal("AutoMoveOffBtn", Ringed);
        Press(Key.Right);
        Assert.Equal("AutoMoveSafeBtn", Ringed);
        // Space presses the ringed button just as Enter does.
        Press(Key.Space);
        Assert.Equal(AutoMoveMode.Safe, DesktopSettings.AutoMove(game.App.Preferences));

        Press(Key.Escape);
        game.Headless.Run(0.3f);
        Assert.False(game.Flow.IsWindowOpen("SettingsWindow"));
    }

    [Fact]
    public void Enter_without_a_ring_presses_the_window_main_button()
    {
        // No window is open after the deal, so Escape brings up the menu.
        Press(Key.Escape);
        game.Headless.Run(0.3f);
        Assert.True(game.Flow.IsWindowOpen("PlayWindow"));
        game.Click("NewGameBtn");
        // No Tab or arrow has been pressed in this window, so there is no ringed button for Enter
        // to take.
        Press(Key.Enter);
        game.Headless.Run(0.3f);
        // The menu's main button deals.
        Assert.False(game.Flow.IsWindowOpen("PlayWindow"));
        Assert.Equal(0, game.Flow.MoveCount);
    }

    [Fact]
    public void In_the_theme_window_only_the_open_tab_buttons_are_walked()
    {
        game.Click("ThemeBtn");
        game.Headless.Run(0.3f);
        // Eight Tabs pass the six buttons and come round again; the set drops the repeats.
        var seen = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            Press(Key.Tab);
            seen.Add(Ringed!);
        }
        string[] tableTab = ["BgTab", "CardsTab", "Background0", "Background1", "Background2", "ThemeCloseBtn"];
        // A set promises no order, so both sides are sorted before they are compared.
        Assert.Equal(tableTab.Order(), seen.Order());
        // Enter on the card tab opens it, and its card backs and the four-colour switch join the walk.
        while (Ringed != "CardsTab")
            Press(Key.Tab);
        Press(Key.Enter);
        // The set still holds the names from the first tab, so the checks below look only for
        // buttons that the card tab adds.
        for (int i = 0; i < 8; i++)
        {
            Press(Key.Tab);
            seen.Add(Ringed!);
        }
        Assert.Contains("FourColourBtn", seen);
        Assert.Contains("CardBackItem", seen);
    }
}
