using Klondike.Engine;

namespace Klondike.Game;

/// <summary>When adverts are asked for: a banner once the screen is in, full-screen adverts at most once per cool-down.</summary>
public sealed class AdManager : Component
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static AdManager instance = null!;

    public int MinimumToShowInt = 180;
    public int MaxmumToShowInt = 300;
    public int runDumbTime;
    public bool CanShow;

    protected override void OnCreate()
    {
        // A copy made later does not replace the first; one left over from another app does not count.
        if (instance is null || instance.IsDestroyed || instance.App != App)
            instance = this;
        App.Ads.Initialize();
        GameObject.MarkSurvivesSceneChange();
    }

    protected override void OnDestroy() => Published.Forget(ref instance, this);

    protected override void OnStart() => CanShow = true;

    /// <summary>The player's switch in the settings; off, no advert is asked for at all.</summary>
    public bool AdsOn => DesktopSettings.AdsOn(App.Preferences);

    private bool bannerWanted;

    public void ShowBanner()
    {
        bannerWanted = true;
        if (AdsOn)
            App.Ads.ShowBanner();
    }

    public void HideBanner()
    {
        bannerWanted = false;
        App.Ads.HideBanner();
    }

    /// <summary>The switch changed: the banner goes at once, or comes back where it was shown before.</summary>
    public void ApplySwitch()
    {
        if (!AdsOn)
            App.Ads.HideBanner();
        else if (bannerWanted)
            App.Ads.ShowBanner();
    }

    public void ShowInt()
    {
        // Drawn even with adverts off, so a seed deals the same games whatever the switch says.
        runDumbTime = App.Random.Range(MinimumToShowInt, MaxmumToShowInt);
        if (!AdsOn)
            return;
        if (CanShow)
        {
            App.Ads.ShowInterstitial();
            CanShow = false;
            WaitExtantion.Wait(this, runDumbTime, () => CanShow = true);
        }
        else
            App.Log.Line("IntIsNotReady" + runDumbTime);
    }
}
