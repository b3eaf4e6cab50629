using System.Numerics;

namespace Klondike.Engine;

/// <summary>
/// The offline advertising package: a house banner across the bottom and a full-screen card the
/// player closes, drawn on a canvas of its own in front of the game. No network. The words are the app's.
/// </summary>
public sealed class LocalAdvertising(App app, AdvertCopy copy, float secondsToLoad = 0) : IAdvertising
{
    public const float BannerHeight = 90f;

    // Like a real package, a full-screen advert takes a while to arrive after start-up and after each one shown.
    private double readyAt = secondsToLoad;

    private GameObject? banner;
    private GameObject? interstitial;

    public bool BannerShown => banner?.ActiveSelf == true;
    public bool InterstitialShown => interstitial?.ActiveSelf == true;
    public bool IsFullScreenShown => InterstitialShown;
    public int InterstitialsShown { get; private set; }

    public void Initialize()
    {
        if (banner != null)
            return;
        var scene = app.CurrentScene;
        var root = scene.CreateObject("Advertising");
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<UiCanvas>().Order = 1000;
        root.MarkSurvivesSceneChange();
        root.AddComponent<CloseKeys>().Ads = this;

        banner = scene.CreateObject("AdBanner", root);
        var strip = banner.AddComponent<UiRect>();
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.SizeDelta = new Vector2(0, BannerHeight);
        banner.AddComponent<UiImage>().Tint = new Color(18, 24, 32, 235);
        // The strip only shows; presses on it reach nothing, so it cannot take input meant for the game.
        banner.AddComponent<PanelGroup>().BlocksInput = false;
        Label(scene, banner, "AdBannerText", copy.Banner, 26, new Color(230, 230, 230));
        banner.SetActive(false);

        interstitial = scene.CreateObject("AdInterstitial", root);
        interstitial.AddComponent<UiRect>().Stretch();
        interstitial.AddComponent<UiImage>().Tint = new Color(0, 0, 0, 190);
        interstitial.AddComponent<PanelGroup>();
        var card = scene.CreateObject("AdCard", interstitial);
        var cardRect = card.AddComponent<UiRect>();
        cardRect.SizeDelta = new Vector2(620, 760);
        var fit = card.AddComponent<UiFit>();
        fit.ReferenceWidth = 660;
        fit.ReferenceHeight = 820;
        card.AddComponent<UiImage>().Tint = new Color(245, 242, 232);
        var title = Label(scene, card, "AdTitle", copy.Title, 34, new Color(120, 120, 120));
        title.GameObject.LocalPosition = new Vector3(0, 300, 0);
        var body = Label(scene, card, "AdBody", copy.Body, 40, new Color(30, 40, 50));
        body.GameObject.LocalPosition = new Vector3(0, 60, 0);
        var close = scene.CreateObject("AdClose", card);
        var closeRect = close.AddComponent<UiRect>();
        closeRect.SizeDelta = new Vector2(300, 100);
        close.LocalPosition = new Vector3(0, -270, 0);
        close.AddComponent<UiImage>().Tint = new Color(40, 120, 80);
        close.AddComponent<UiButton>().OnClick.Add(CloseInterstitial);
        Label(scene, close, "AdCloseText", copy.Close, 40, Color.White);
        interstitial.SetActive(false);
    }

    private static UiLabel Label(Scene scene, GameObject parent, string name, string text, float size, Color color)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        var label = o.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    public void ShowBanner() => banner?.SetActive(true);

    public void HideBanner() => banner?.SetActive(false);

    public void ShowInterstitial()
    {
        if (interstitial == null || interstitial.ActiveSelf || app.Clock.RealTime < readyAt)
            return;
        readyAt = app.Clock.RealTime + secondsToLoad;
        InterstitialsShown++;
        interstitial.SetActive(true);
    }

    public void CloseInterstitial() => interstitial?.SetActive(false);

    /// <summary>Escape or Enter closes the full-screen card, as its button does, so a keyboard alone gets past it.</summary>
    private sealed class CloseKeys : Component, IUpdatable
    {
        public LocalAdvertising Ads = null!;

        public void OnUpdate()
        {
            if (Ads.InterstitialShown && (App.WasPressed(Key.Escape) || App.WasPressed(Key.Enter)))
                Ads.CloseInterstitial();
        }
    }
}
