using System.Diagnostics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The splash: the logo fills while the game screen loads behind it, then the game screen takes
/// over. A click once the game screen is loaded goes straight to it: a returning player need not
/// watch the whole fill every time.
/// </summary>
public sealed class SplashManager : Component, IUpdatable
{
    private bool wasDown;

    public UiImage Fade = null!;
    public UiImage MenuLogo = null!;
    public string sceneName = "";
    public SceneLoad? asyncOperation;

    protected override void OnCreate()
    {
        App.VSyncCount = 0;
        App.TargetFrameRate = 60;
    }

    // The logo shows only here: its texture need not outlive the splash.
    protected override void OnDestroy()
    {
        if (MenuLogo.Picture is { } logo)
            App.ReleasePicture(logo);
    }

    protected override void OnStart()
    {
        App.Log.Line($"splash: first frame after {SinceProcessStart()} ms");
        StartRoutine(Splash());
    }

    // Start-up time as the player feels it, from the launch rather than from the first line of ours that runs.
    private static long SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private IEnumerator<Wait> Splash()
    {
        yield return Wait.Frame;
        sceneName = "Game";
        asyncOperation = App.LoadSceneInBackground(sceneName);
        asyncOperation.AllowActivation = false;
        StartRoutine(LogWhenLoaded(asyncOperation));
        App.Tweens.Fade(Fade, 0, 3.0f);
        App.Tweens.Fill(MenuLogo, 1, 3.0f, Ease.OutQuad, () =>
            App.Tweens.Fade(Fade, 1, 0.5f, Ease.OutQuad, () => StartRoutine(WatchLoad())));
    }

    public void OnUpdate()
    {
        bool pressed = App.PointerDown && !wasDown;
        wasDown = App.PointerDown;
        if (!pressed || asyncOperation is not { Progress: >= 0.9f } load || load.AllowActivation)
            return;
        // The splash's own tweens would go on writing to objects about to end.
        App.Tweens.CancelAll();
        StopRoutines();
        Fade.Alpha = 1;
        load.AllowActivation = true;
    }

    private IEnumerator<Wait> LogWhenLoaded(SceneLoad load)
    {
        while (load.Progress < 0.9f)
            yield return Wait.Frame;
        App.Log.Line($"splash: game screen loaded after {SinceProcessStart()} ms");
    }

    private IEnumerator<Wait> WatchLoad()
    {
        yield return Wait.ForSeconds(0.1f);
        while (true)
        {
            if (asyncOperation!.IsDone)
                yield break;
            if (asyncOperation.Progress >= 0.9f)
                asyncOperation.AllowActivation = true;
            yield return Wait.Frame;
        }
    }
}
