/*
 * Checks when adverts appear and how the cool-down between full-screen ones is kept, by driving
 * the whole game headlessly with local advertising switched on. A request goes through AdManager,
 * which draws a new waiting time on every call and either shows the advert or logs a refusal
 * ending in that number. The tests therefore read three things together: the count of adverts
 * shown, the last log line and runDumbTime. Cool-downs run in real time, so the tests lengthen the
 * frame time to get through them and set it back to a sixtieth of a second before going on.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Start;

public sealed class AdvertTests : IDisposable
{
    private readonly GameHarness game = new(seed: 3, ads: true);

    public void Dispose() => game.Dispose();

    private LocalAdvertising Ads => (LocalAdvertising)game.App.Ads;
    private AdManager Manager => AdManager.instance;
    private IReadOnlyList<string> Log => game.Headless.Log.Lines;

    /// <summary>
    /// Counts refused requests, since each one leaves a log line with this prefix followed by the
    /// time it drew.
    /// </summary>
    private int Refusals => Log.Count(l => l.StartsWith("IntIsNotReady", StringComparison.Ordinal));

    // Real time runs on while game time is capped, so long frames get through a cool-down quickly.
    private void WaitOutCoolDown()
    {
        game.Headless.FrameTime = 0.5f;
        // The drawn time stays below the maximum of 300, so 301 seconds, about 600 frames of half
        // a second, must be enough. The limit turns a cool-down that never ends into a failed
        // assertion instead of an endless loop.
        double limit = game.App.Clock.RealTime + Manager.MaxmumToShowInt + 1;
        while (!Manager.CanShow && game.App.Clock.RealTime < limit)
            game.Headless.Frame();
        game.Headless.FrameTime = 1f / 60f;
        Assert.True(Manager.CanShow);
    }

    [Fact]
    public void The_banner_comes_up_in_the_frame_the_game_screen_finishes_fading_in()
    {
        var fade = game.Flow.Fade;
        Assert.False(Ads.BannerShown);
        double? shownAt = null;
        while (game.App.Clock.Time < 1)
        {
            game.Headless.Frame();
            // Checked in every frame, so the banner may come neither a frame early nor a frame
            // late against the fade object being switched off.
            Assert.Equal(!fade.GameObject.ActiveSelf, Ads.BannerShown);
            if (Ads.BannerShown)
                shownAt ??= game.App.Clock.Time;
        }
        Assert.NotNull(shownAt);
        Assert.InRange(shownAt.Value, 0.5, 0.5 + 2.0 / 60 + 1e-4);
        Assert.Equal(0f, fade.Alpha);
    }

    // The card's size follows from the window's alone, whether the window changed size since the adverts began or not.
    [Fact]
    public void The_full_screen_card_has_one_size_for_one_window_size()
    {
        (float, float) CardAt(Headless headless)
        {
            // The card is looked up in the current scene, so a scene must be loaded before this
            // call. Rounding to whole units keeps float noise out of the comparison.
            headless.App.Ads.Initialize();
            var (_, size) = headless.App.CurrentScene.Find("AdCard")!.Rect!.ScreenRect();
            return (MathF.Round(size.X), MathF.Round(size.Y));
        }
        using var born = new Headless(1280, 800, advertising: a => new LocalAdvertising(a, GameIdentity.Adverts));
        born.App.Register(new EmptyScene());
        born.App.LoadScene(EmptyScene.SceneName);
        // This game began with its adverts at another moment and is resized afterwards, while the
        // other app is created at 1280 by 800; both must end with the same card.
        game.App.Resize(1280, 800);
        game.Headless.Frame();
        Assert.Equal(CardAt(game.Headless), CardAt(born));
        Assert.Equal((605f, 741f), CardAt(born));
    }

    private sealed class EmptyScene : SceneDefinition
    {
        public const string SceneName = "Empty";
        public override string Name => SceneName;
        public override void Build(Scene scene) { }
    }

    [Fact]
    public void Two_requests_in_one_frame_show_one_advert_and_log_the_second_with_its_own_draw()
    {
        Manager.ShowInt();
        // Read between the two calls, because the refused request overwrites it with its own draw.
        int first = Manager.runDumbTime;
        Manager.ShowInt();
        int second = Manager.runDumbTime;
        Assert.Equal(1, Ads.InterstitialsShown);
        Assert.True(Ads.InterstitialShown);
        Assert.False(Manager.CanShow);
        Assert.Equal("IntIsNotReady" + second, Log[^1]);
        Assert.Equal(1, Refusals);
        Assert.All(new[] { first, second }, d => Assert.InRange(d, 180, 299));
    }

    [Fact]
    public void The_screens_cool_down_is_drawn_from_180_to_299_seconds_on_every_request_and_lasts_that_long_in_real_time()
    {
        // The upper bound is exclusive, so 299 is the longest wait.
        Assert.Equal((180, 300), (Manager.MinimumToShowInt, Manager.MaxmumToShowInt));
        game.Click("DealButton");
        double askedAt = game.App.Clock.RealTime;
        // Kept now, because every later request, even a refused one, replaces runDumbTime although
        // the running wait stays as it was.
        int coolDown = Manager.runDumbTime;
        Assert.Equal(1, Ads.InterstitialsShown);
        game.Click("AdClose");
        game.WaitForDeal();

        // Still cooling down a moment before the drawn time: a new game asks, is refused and logged.
        game.Headless.FrameTime = 0.5f;
        // Half-second frames overshoot by less than half a second. With a draw of 200 the loop
        // stops between 199 and 199.5 seconds, still inside the wait, and the 1.1 seconds run
        // below carry it past 200.
        while (game.App.Clock.RealTime < askedAt + coolDown - 1)
            game.Headless.Frame();
        game.Headless.FrameTime = 1f / 60f;
        Assert.False(Manager.CanShow);
        game.Click("NewGameBtn");
        Assert.Equal("IntIsNotReady" + Manager.runDumbTime, Log[^1]);
        Assert.Equal(1, Ads.InterstitialsShown);
        // Refused, and no second wait started: the first one still ends on time.
        game.Headless.Run(1.1f);
        Assert.True(Manager.CanShow);

        game.Headless.Run(3f);
        game.Settle();
        game.Click("NewGameBtn");
        Assert.Equal(2, Ads.InterstitialsShown);

        var draws = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            Manager.ShowInt();
            draws.Add(Manager.runDumbTime);
        }
        // All 120 values from 180 to 299 must turn up and no other. With 2000 even draws, the
        // chance of missing a given value is about 5 in 100 million.
        Assert.Equal(Enumerable.Range(180, 120).ToHashSet(), draws);
        Assert.Equal(2, Ads.InterstitialsShown);
    }

    [Fact]
    public void A_full_screen_advert_over_the_win_window_takes_every_press_until_closed_and_a_new_game_then_asks_for_none()
    {
        game.Deal();
        Assert.True(Ads.InterstitialShown);
        // The advert over the table: the stock does not draw.
        int inStock = game.Stock.ListCardResult.Count;
        game.TapStock();
        game.Settle();
        Assert.Equal(inStock, game.Stock.ListCardResult.Count);
        game.Click("AdClose");
        Assert.False(Ads.InterstitialShown);
        WaitOutCoolDown();

        // What a finished game does: the win window opens and asks for an advert, which comes up over it.
        game.Flow.ShowWindow("WinWindow");
        game.Settle();
        Assert.Equal(2, Ads.InterstitialsShown);
        Assert.True(Ads.InterstitialShown);
        game.Click("WinNewGameBtn");
        // Gives a press that got through the advert half a second to close the window before the
        // check.
        game.Headless.Run(0.5f);
        Assert.True(game.Flow.IsWindowOpen("WinWindow"));

        game.Click("AdClose");
        Assert.False(Ads.InterstitialShown);
        game.Click("WinNewGameBtn");
        game.WaitForDeal();
        Assert.False(game.Flow.IsWindowOpen("WinWindow"));
        Assert.Null(game.Invariants());

        // Earlier refusals do not matter, since only the difference is checked: the click must add
        // exactly one while the wait begun by the win window's advert is running.
        int refused = Refusals;
        game.Click("NewGameBtn");
        Assert.Equal(2, Ads.InterstitialsShown);
        Assert.False(Ads.InterstitialShown);
        Assert.Equal(refused + 1, Refusals);
        Assert.Equal("IntIsNotReady" + Manager.runDumbTime, Log[^1]);
    }
}
