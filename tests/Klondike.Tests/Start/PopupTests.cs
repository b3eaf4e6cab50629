/*
 * Checks the popups and panels around the game screen: the result popup with its best times, the
 * notices of the play bar, the home menu and settings, and the deal bar. The tests reach the
 * controllers through their static instances, which belong to the scene the harness has loaded,
 * and act either by calling them directly or by clicking named buttons. A panel counts as shown
 * when its alpha is 1, it blocks input and it stands at its shown place; hidden means the reverse
 * of all three.
 */
using System.Numerics;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Start;

public sealed class PopupTests : IDisposable
{
    private readonly GameHarness game = new(seed: 7);

    public void Dispose() => game.Dispose();

    private PopupController Popup => PopupController.instance;
    private RecordingAudio Audio => game.Headless.Audio;

    /// <summary>
    /// The lines of a list with no times yet; rows and tests reuse single entries for slots that
    /// stay empty.
    /// </summary>
    private static readonly string[] Untouched = ["TOP 1   --:--", "TOP 2   --:--", "TOP 3   --:--"];

    /// <summary>
    /// Times are in seconds, and 10000 marks an empty slot. 187 is 3 times 60 plus 7, written 3:07;
    /// minutes are not folded into hours, so 3599 gives 59:59. Zero is a real time and must not
    /// read as empty. The second row also shows that opening the popup does not enter the player's
    /// time: 187 leaves three empty lines.
    /// </summary>
    public static TheoryData<int[], int, string[], string> Results => new()
    {
        // stored best times, the player's time, the three lines, the player's line
        { [50, 10000, 10000], 65, ["TOP 1   0:50s", Untouched[1], Untouched[2]], "Your Time : 1:05s" },
        { [10000, 10000, 10000], 187, Untouched, "Your Time : 3:07s" },
        { [0, 187, 600], 0, ["TOP 1   0:00s", "TOP 2   3:07s", "TOP 3   10:00s"], "Your Time : 0:00s" },
        { [59, 61, 10000], 3599, ["TOP 1   0:59s", "TOP 2   1:01s", Untouched[2]], "Your Time : 59:59s" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_popup_writes_each_stored_best_time_and_the_players_time(int[] best, int time, string[] lines, string yours)
    {
        // Only real times are saved; the empty slots must come back as 10000 by themselves, which
        // the assertion after the loop confirms before the popup is opened.
        foreach (int t in best)
            if (t != 10000)
                SceneManagers.instance.SaveTopScore(t);
        Assert.Equal(best, SceneManagers.instance.GetTopScore());

        Popup.ShowPopup(time);

        Assert.Equal(lines, Popup.Top.Select(l => l.Text));
        Assert.Equal(yours, Popup.YourScore.Text);
        Assert.Equal((1f, true), (Popup.Alpha.Alpha, Popup.Alpha.BlocksInput));
        Assert.Equal(new Vector3(0, 150, 0), Popup.GameObject.LocalPosition);
        Assert.True(Popup.Panel.ActiveSelf && Popup.TopScore.ActiveSelf);
        Assert.False(Popup.Retry.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_draw_mode_shows_its_own_best_times()
    {
        // The mode is static and decides which list a time is saved to, so it must be set before
        // SaveTopScore.
        GameData.MODEDRAW = GameData.eModeDraw.ThreeCard;
        SceneManagers.instance.SaveTopScore(75);
        Popup.ShowPopup(0);
        Assert.Equal("Three-card draw", Popup.DrawMode.Text);
        Assert.Equal("TOP 1   1:15s", Popup.Top[0].Text);

        // The 75 seconds saved under the other mode must not show here, so the list reads as
        // empty.
        GameData.MODEDRAW = GameData.eModeDraw.OneCard;
        Popup.ShowPopup(0);
        Assert.Equal("One-card draw", Popup.DrawMode.Text);
        Assert.Equal(Untouched, Popup.Top.Select(l => l.Text));
    }

    [Fact]
    public void Best_times_opens_from_the_menu_with_the_clock_and_close_hides_it_with_a_click()
    {
        game.Deal();
        game.Flow.Time = 65;
        game.Click("MenuBtn");
        game.Headless.Run(0.3f);
        game.Click("BestTimesBtn");
        game.Headless.Run(0.3f);
        Assert.False(game.Flow.IsWindowOpen("PlayWindow"));
        Assert.Equal("Your Time : 1:05s", Popup.YourScore.Text);
        Assert.Equal(1f, Popup.Alpha.Alpha);

        // Drops the sounds of the deal and the menu, so that the count below covers the close
        // button alone.
        Audio.Clear();
        game.Click("PopupCloseBtn");
        Assert.Equal(1, Audio.Count("button"));
        Assert.Equal((0f, false), (Popup.Alpha.Alpha, Popup.Alpha.BlocksInput));
        // Besides turning transparent and letting input through, the popup is moved away to the
        // hidden position.
        Assert.Equal(PanelVisibility.HiddenPosition, Popup.GameObject.LocalPosition);
        Assert.False(Popup.Stars.ActiveSelf || Popup.TopScore.ActiveSelf);
        Assert.All(Popup.Star, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void The_bars_lose_notice_closes_silently_and_its_finish_notice_with_a_click()
    {
        var bar = PlayGameController.instance;
        Assert.Same(bar, SceneManagers.instance.PlayGameController);
        bar.LosePopUp.SetActive(true);
        bar.AutoWinPopUp.SetActive(true);
        Audio.Clear();

        // The silent notice is closed first and the event list checked while still empty, so the
        // single click found later can only come from the finish notice.
        bar.HideLosePopUp();
        Assert.False(bar.LosePopUp.ActiveSelf);
        Assert.Empty(Audio.Events);

        bar.HideAutoPopUp();
        Assert.False(bar.AutoWinPopUp.ActiveSelf);
        var click = Assert.Single(Audio.Events);
        Assert.Equal((AudioEventKind.OneShot, "button"), (click.Kind, click.Clip));
    }

    [Fact]
    public void The_home_menu_shows_at_the_centre_and_its_settings_button_swaps_it_for_the_settings_panel()
    {
        var menu = game.App.CurrentScene.Find("HomeMenu")!.GetRequired<MainMenuController>();
        var settings = SceneManagers.instance.SettingController;
        Assert.Equal(PanelVisibility.HiddenPosition, menu.GameObject.LocalPosition);
        // Hidden beforehand, so that finding the settings shown later proves the button opened
        // them.
        settings.HideSetting();

        menu.ShowHome();
        Assert.Equal((1f, true, Vector3.Zero), (menu.HomeMenu.Alpha, menu.HomeMenu.BlocksInput, menu.GameObject.LocalPosition));
        game.Click("HomeSettingsBtn");
        Assert.Equal((0f, false, PanelVisibility.HiddenPosition), (menu.HomeMenu.Alpha, menu.HomeMenu.BlocksInput, menu.GameObject.LocalPosition));
        Assert.Equal((1f, true), (settings.Setting.Alpha, settings.Setting.BlocksInput));
        Assert.Equal(settings.ShownPosition, settings.GameObject.LocalPosition);
        Assert.False(settings.IsPlayGame);
    }

    [Fact]
    public void The_deal_bar_gathers_the_cards_without_dealing_and_deals_on_request()
    {
        game.Deal();
        UIManage.m_Instance.Reset();
        // Leaves the cards time to reach the gathering point, and would also let an unwanted deal
        // begin, which the flag checked next would reveal.
        game.Headless.Run(1.5f);
        Assert.False(game.Table.ChiaBai);
        var origin = game.Compute.GetPositionOrigin();
        Assert.All(game.Table.Cards, c => Assert.True(Vector2.Distance(game.WorldOf(c), origin) < 0.01f));

        int dealt = 0;
        // Subscribed only after the reset, so the count of one belongs to the deal requested
        // below.
        game.Table.Chiabaixong += () => dealt++;
        UIManage.m_Instance.CHIABAI();
        game.WaitForDeal();
        Assert.Equal(1, dealt);
        Assert.Null(game.Invariants());
    }
}
