using Klondike.Engine;

namespace Klondike.Game;

/// <summary>When adverts are asked for: a banner once the screen is in, full-screen adverts at most once per cool-down.</summary>
public sealed class AdManager : Component
{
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

    protected override void OnStart() => CanShow = true;

    public void ShowBanner() => App.Ads.ShowBanner();

    public void HideBanner() => App.Ads.HideBanner();

    public void ShowInt()
    {
        runDumbTime = App.Random.Range(MinimumToShowInt, MaxmumToShowInt);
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
