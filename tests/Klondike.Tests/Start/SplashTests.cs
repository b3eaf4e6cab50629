/*
 * Checks the splash screen's timing and its handover to the game screen. RunSplash registers both
 * scenes, loads the splash and steps frames until the game screen is current, noting how the
 * cover, logo and load behaved on the way. SlowGameScene sets the game time at which the load can
 * finish, so the tests can put it before or after the splash's own sequence. That sequence takes
 * about 3.62 seconds: one frame, the fill, the cover fade and a short wait. The tests also cover
 * an advert cool-down that outlives the splash and a click that skips ahead.
 */
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Start;

public sealed class SplashTests : IDisposable
{
    private const float Frame = 1f / 60f;
    // one frame, the 3.0 s fill, the 0.5 s cover fade and the 0.1 s wait before the load is watched
    private const double Earliest = Frame + 3.0 + 0.5 + 0.1;

    private readonly Headless headless;

    public SplashTests()
    {
        // Clears static state left by tests run earlier in the same process, before the app is
        // created.
        GameData.ResetMetrics();
        // Made once per process; made here so that only the test's own scene decides how long the load takes.
        foreach (var _ in GameAssets.Make()) { }
        headless = new Headless(advertising: a => new LocalAdvertising(a, GameIdentity.Adverts)) { DrawFrames = false, FrameTime = Frame };
    }

    public void Dispose() => headless.Dispose();

    private App App => headless.App;

    /// <summary>
    /// What one run of the splash showed: the time of the switch, the cover and logo at that
    /// moment, the lowest cover alpha seen before it, and whether the load was held at 0.9 for as
    /// long as the splash was up.
    /// </summary>
    private sealed record Switch(double At, float CoverAtSwitch, float FaintestCover, float LogoAtSwitch, bool HeldBackAt09, SplashManager Splash);

    private Switch RunSplash(SceneDefinition splash, SceneDefinition game, double limit = 10, Action<SplashManager>? eachFrame = null)
    {
        App.Register(splash);
        App.Register(game);
        App.LoadScene(SplashScene.SceneName);
        // Fetched while the splash is the current scene; its fields are still read after the
        // switch, when the scene that held it is gone.
        var manager = App.CurrentScene.Find("SplashManager")!.GetRequired<SplashManager>();
        float faintest = 1;
        bool heldBack = true;
        while (App.Clock.Time < limit)
        {
            headless.Frame();
            // Tested before the samples are taken, so the faintest cover, the check on the load
            // and eachFrame see only frames in which the splash was still up.
            if (App.CurrentScene.Name == GameScene.SceneName)
                return new Switch(App.Clock.Time, manager.Fade.Alpha, faintest, manager.MenuLogo.FillAmount, heldBack, manager);
            faintest = Math.Min(faintest, manager.Fade.Alpha);
            // The operation is null until the splash starts the load. Progress above 0.9, or a
            // finished load, while the splash is still current means activation was allowed too
            // soon.
            if (manager.asyncOperation is { } load && (load.IsDone || load.Progress > 0.9f))
                heldBack = false;
            eachFrame?.Invoke(manager);
        }
        // Fail throws, so the return below only satisfies the compiler.
        Assert.Fail($"the splash was still up after {limit} s");
        return null!;
    }

    [Fact]
    public void A_load_ready_at_once_still_waits_for_the_fill_the_cover_and_the_check_then_switches_under_a_full_cover()
    {
        var run = RunSplash(new SplashScene(), new SlowGameScene(readyAt: 0));

        // Works out as 3.617 to 3.65 seconds: two frames of slack for steps that end between
        // frames, and a small margin for rounding.
        Assert.InRange(run.At, Earliest - 1e-4, Earliest + 2 * Frame + 1e-4);
        Assert.True(run.HeldBackAt09, "the load went past 0.9 before activation was allowed");
        // The cover must have opened almost fully at some point, otherwise the full cover at the
        // switch could just be one that never faded.
        Assert.True(run.FaintestCover < 0.01f, $"the cover only faded to {run.FaintestCover}");
        Assert.Equal(1f, run.CoverAtSwitch);
        Assert.Equal(1f, run.LogoAtSwitch);
        Assert.Equal("Game", run.Splash.sceneName);
        Assert.True(run.Splash.asyncOperation!.IsDone);
        Assert.Equal(1f, run.Splash.asyncOperation.Progress);
        Assert.Equal((0, 60), (App.VSyncCount, App.TargetFrameRate));
        // The splash's own objects ended with it; the game screen is up.
        Assert.True(run.Splash.IsDestroyed && run.Splash.Fade.IsDestroyed);
        Assert.Null(App.CurrentScene.Find("MenuLogo"));
        Assert.NotNull(App.CurrentScene.Find("GameController"));
    }

    [Fact]
    public void A_load_that_takes_longer_keeps_the_covered_splash_up_until_it_is_ready()
    {
        // Coarser frames: this load waits a long while.
        headless.FrameTime = 0.05f;
        // Later than the 3.6 seconds of the splash's own sequence, so here the load decides when
        // the switch comes.
        const double readyAt = 5.0;
        bool allowedEarly = false;
        float coverWhileWaiting = 1;
        var run = RunSplash(new SplashScene(), new SlowGameScene(readyAt), eachFrame: splash =>
        {
            // Latches, so a single frame with activation allowed while the splash is up is enough
            // to fail the test.
            allowedEarly |= splash.asyncOperation is { AllowActivation: true };
            // By 3.6 seconds the fill and the half-second fade are over, so from here on the cover
            // must be full.
            if (App.Clock.Time >= 3.6)
                coverWhileWaiting = Math.Min(coverWhileWaiting, splash.Fade.Alpha);
        });

        // Activation stays held back until the load reaches 0.9; the cover stays on meanwhile.
        Assert.False(allowedEarly);
        Assert.Equal(1f, coverWhileWaiting);
        Assert.InRange(run.At, readyAt, readyAt + 2 * headless.FrameTime + 1e-4);
        Assert.Equal(1f, run.CoverAtSwitch);
        Assert.True(run.HeldBackAt09);
    }

    [Fact]
    public void A_pending_advert_cool_down_survives_the_switch_and_ends_on_time()
    {
        var ads = (LocalAdvertising)App.Ads;
        AdManager? early = null;
        double askedAt = 0;
        // The bounds 5 and 8 allow draws of 5, 6 or 7 seconds. Asked at about 1 second, the wait
        // ends at 6 seconds at the earliest, well after the switch at about 3.62.
        var run = RunSplash(new SplashWithAdManager(5, 8), new SlowGameScene(readyAt: 0), eachFrame: _ =>
        {
            // The null check makes the request happen once, though this runs every frame.
            if (early == null && App.Clock.Time >= 1.0)
            {
                early = AdManager.instance;
                early.ShowInt();
                askedAt = App.Clock.RealTime;
            }
        });
        Assert.NotNull(early);
        int coolDown = early.runDumbTime;
        Assert.InRange(coolDown, 5, 7);
        Assert.True(askedAt + coolDown > run.At, "the cool-down should still be running at the switch");

        // Survived: the same scheduler, still cooling down, and the game screen's own copy does not replace it.
        Assert.False(early.IsDestroyed);
        Assert.Contains(early.GameObject, App.CurrentScene.Roots);
        Assert.False(early.CanShow);
        Assert.Same(early, AdManager.instance);
        // The game screen brings its own scheduler, which must exist beside the surviving one
        // without becoming the instance.
        var own = App.CurrentScene.Find("AdManager")!.GetRequired<AdManager>();
        Assert.NotSame(early, own);
        Assert.True(ads.InterstitialShown, "the advert shown on the splash should still be up");

        double? endedAt = null;
        // Runs one second past the due time, so a wait that ends late is still recorded and fails
        // on its range, not on a missing value.
        while (App.Clock.RealTime < askedAt + coolDown + 1)
        {
            headless.Frame();
            if (endedAt == null && early.CanShow)
                endedAt = App.Clock.RealTime;
        }
        Assert.NotNull(endedAt);
        Assert.InRange(endedAt.Value - askedAt, coolDown - 1e-4, coolDown + Frame + 1e-4);
        Assert.Equal(1, ads.InterstitialsShown);
    }

    // A click goes to the game screen only once it is loaded: one before that changes nothing.
    public static TheoryData<double, double, bool> Clicks => new()
    {
        { 2.0, 1.0, false },
        { 0.5, 1.0, true },
        { 0.5, 3.55, true },
    };

    /// <summary>
    /// In the first row the click at 1.0 comes before the load is ready at 2.0, so the switch waits
    /// for the usual 3.62 seconds. In the second the load is ready at 0.5 and the click at 1.0
    /// switches within four frames. In the third the click at 3.55 falls in the short wait after
    /// the cover has closed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_once_the_game_screen_is_loaded_goes_straight_to_it(double readyAt, double clickAt, bool skips)
    {
        App.Register(new SplashScene());
        App.Register(new SlowGameScene(readyAt));
        App.LoadScene(SplashScene.SceneName);
        var manager = App.CurrentScene.Find("SplashManager")!.GetRequired<SplashManager>();
        var centre = new System.Numerics.Vector2(App.ScreenWidth / 2f, App.ScreenHeight / 2f);
        while (App.Clock.Time < clickAt)
            headless.Frame();
        headless.PressAt(centre);
        headless.ReleaseAt(centre);
        while (App.CurrentScene.Name != GameScene.SceneName && App.Clock.Time < 10)
            headless.Frame();

        Assert.Equal(GameScene.SceneName, App.CurrentScene.Name);
        if (skips)
            Assert.InRange(App.Clock.Time, clickAt, clickAt + 4 * Frame);
        else
            Assert.InRange(App.Clock.Time, Earliest - 1e-4, Earliest + 2 * Frame + 1e-4);
        // Under a full cover either way, and the game screen works.
        Assert.Equal(1f, manager.Fade.Alpha);
        Assert.NotNull(App.CurrentScene.Find("GameController"));
        // Lets the game screen run a few frames, so an exception in its first updates would fail
        // the test.
        headless.Frames(3);
    }
}
