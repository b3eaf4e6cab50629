/*
 * Draws the start-up screen's logo, then sets out a camera, a canvas, the logo, two labels and a
 * full-size fade image. Load has to run before Build, which takes the picture from the field Load
 * fills. Build ends by handing the logo and fade to a SplashManager.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The splash: a logo that fills while the game screen loads behind it.</summary>
public sealed class SplashScene : SceneDefinition
{
    public const string SceneName = "Splash";

    private Picture? logo;

    public override string Name => SceneName;

    public override IEnumerable<float> Load(App app)
    {
        // An iterator body runs only as the caller steps it; a repeated load reuses the picture
        // already made.
        logo ??= UiArt.Logo(520, 520);
        logo.ShownSmaller = true;
        yield return 1f;
    }

    public override void Build(Scene scene)
    {
        LanguageChoice.Apply(scene.App);
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        // Follows the window's height at build time: 900 gives 4.5.
        camera.OrthographicSize = scene.App.ScreenHeight / 200f;
        camera.Background = new Color(16, 60, 40);

        var canvas = Ui.Stretched(scene, "Canvas", null);
        canvas.AddComponent<UiCanvas>();
        var fit = canvas.AddComponent<UiFit>();
        fit.ReferenceWidth = 760;
        fit.ReferenceHeight = 900;
        var logoImage = Ui.Image(scene, "MenuLogo", canvas, new Vector2(520, 520), new Vector2(0, 120), logo);
        // Starts empty, at fill 0.
        logoImage.FillAmount = 0;
        Ui.Label(scene, "SplashTitle", canvas, new Vector2(700, 120), new Vector2(0, -260), "Klondike", 96, new Color(245, 240, 220));
        Ui.Label(scene, "SplashSubtitle", canvas, new Vector2(700, 60), new Vector2(0, -350), "Solitaire", 44, new Color(200, 220, 205));
        var fade = Ui.Stretched(scene, "Fade", canvas).AddComponent<UiImage>();
        // Alpha 255 makes the fade opaque at first.
        fade.Tint = new Color(6, 16, 11, 255);

        var splash = scene.CreateObject("SplashManager").AddComponent<SplashManager>();
        splash.Fade = fade;
        splash.MenuLogo = logoImage;
    }
}
