/*
 * Build assembles the scene in code: a camera, three sprites, and a canvas with a status line and
 * a button. The captured flag moving then drives it: SetMoving sets the flag, updates both texts
 * and starts or cancels the tweens, and each finished swing reads it to decide whether to start
 * the way back. The pictures and the click sound are computed here rather than loaded. Card, Disc
 * and Diamond work alike: a signed distance to the outline, negative inside, becomes the alpha of
 * each pixel.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike;

/// <summary>
/// A stand-in start scene for the desktop build: a few shapes swinging over the table and a
/// button that stops and restarts them.
/// </summary>
internal sealed class DemoScene : SceneDefinition
{
    public const string SceneName = "Demo";

    private const float SwingSeconds = 1.2f;
    private const float SwingReach = 2.4f;

    private static readonly Color Table = new(24, 102, 58);

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        var app = scene.App;
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        // Sprites have 200 pixels a unit and show at half size, so a unit covers 100 screen
        // pixels; the screen's half-height in units is therefore its height over 200, 9.6 for
        // 1920.
        camera.OrthographicSize = app.ScreenHeight / 200f;
        camera.Background = Table;

        // Drawn at twice the size they show at, as the cards will be.
        Picture[] pictures = [Card(200, 280), Disc(200, new Color(200, 40, 50)), Diamond(200, new Color(40, 80, 200))];
        var swingers = new List<GameObject>();
        for (int i = 0; i < pictures.Length; i++)
        {
            var o = scene.CreateObject($"Shape {i}");
            // Shapes alternate sides and step down: (-2.4, 3.5), (2.4, 1), (-2.4, -1.5). The index
            // as z gives each its own depth.
            o.LocalPosition = new Vector3((i % 2 == 0 ? -1 : 1) * SwingReach, 3.5f - i * 2.5f, i);
            o.AddComponent<SpriteRenderer>().Sprite = new Sprite(pictures[i], pixelsPerUnit: 200);
            swingers.Add(o);
        }

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();

        var status = scene.CreateObject("Status", canvas);
        var statusRect = status.AddComponent<UiRect>();
        statusRect.AnchorMin = new Vector2(0, 1);
        statusRect.AnchorMax = new Vector2(1, 1);
        statusRect.Pivot = new Vector2(0.5f, 1);
        statusRect.SizeDelta = new Vector2(0, 120);
        status.LocalPosition = new Vector3(0, -40, 0);
        var statusLabel = status.AddComponent<UiLabel>();
        statusLabel.FontSize = 56;

        var button = scene.CreateObject("Toggle", canvas);
        var buttonRect = button.AddComponent<UiRect>();
        buttonRect.AnchorMin = buttonRect.AnchorMax = new Vector2(0.5f, 0);
        buttonRect.Pivot = new Vector2(0.5f, 0);
        buttonRect.SizeDelta = new Vector2(360, 110);
        button.LocalPosition = new Vector3(0, 120, 0);
        button.AddComponent<UiImage>().Tint = new Color(245, 236, 205);
        var toggle = button.AddComponent<UiButton>();
        var click = button.AddComponent<AudioSource>();
        var tick = Tick();

        var caption = scene.CreateObject("Caption", button);
        caption.AddComponent<UiRect>().Stretch();
        var captionLabel = caption.AddComponent<UiLabel>();
        captionLabel.FontSize = 44;
        captionLabel.Color = new Color(30, 40, 35);

        bool moving = false;
        // Each swing ends by starting the opposite one, so the motion goes on until moving is
        // false when a tween completes.
        void Swing(GameObject o, float x) =>
            app.Tweens.MoveX(o, x, SwingSeconds, Ease.InOutQuad, () =>
            {
                if (moving)
                    Swing(o, -x);
            });

        void SetMoving(bool value)
        {
            // The flag changes before the tweens are cancelled, so a completion callback that
            // still ran would not start another swing.
            moving = value;
            statusLabel.Text = moving ? "Moving" : "Still";
            captionLabel.Text = moving ? "Stop" : "Move";
            if (!moving)
            {
                app.Tweens.CancelAll();
                return;
            }
            // A shape may have been stopped midway, so it heads for the side across the centre
            // from where it is: from 0.5 to -2.4, from -1 or exactly 0 to 2.4. The time stays 1.2
            // seconds, so a shorter way is slower.
            foreach (var o in swingers)
                Swing(o, o.Position.X > 0 ? -SwingReach : SwingReach);
        }

        toggle.OnClick.Add(() =>
        {
            click.PlayOneShot(tick);
            SetMoving(!moving);
        });
        // Runs last because it fills in both labels and needs the full list of swingers.
        SetMoving(true);
    }

    // A short soft tick: a decaying sine.
    private static AudioClip Tick()
    {
        const int rate = 44100;
        // 3675 samples, a twelfth of a second. By then the decay is down to about 0.036, so the
        // cut at the end is barely heard.
        var samples = new float[rate / 12];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            samples[i] = 0.4f * MathF.Sin(2 * MathF.PI * 880 * t) * MathF.Exp(-t * 40);
        }
        return new AudioClip("demo tick", samples, rate);
    }

    // A white card with a thin dark border and rounded corners.
    private static Picture Card(int w, int h)
    {
        var p = new Picture(w, h) { Name = "demo card" };
        float r = w * 0.08f;
        var face = new Color(250, 250, 245);
        var edge = new Color(60, 60, 60);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = RoundedBoxDistance(x + 0.5f - w * 0.5f, y + 0.5f - h * 0.5f, w * 0.5f, h * 0.5f, r);
                // Coverage falls from 1 at half a pixel inside the outline to 0 at half a pixel
                // outside, with 0.5 on it, which smooths the edge.
                float cover = Math.Clamp(0.5f - d, 0, 1);
                if (cover <= 0)
                    continue;
                // The border is the outermost 3 pixels inside the outline.
                var c = d > -3f ? edge : face;
                p.SetPixel(x, y, c.WithAlpha(cover));
            }
        return p;
    }

    private static Picture Disc(int size, Color color)
    {
        var p = new Picture(size, size) { Name = "demo disc" };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The radius is one pixel short of the half-size, so the soft edge ends at 99.5 of
                // 100 and is not cut off by the picture's sides.
                float d = MathF.Sqrt(Sq(x + 0.5f - r) + Sq(y + 0.5f - r)) - (r - 1);
                float cover = Math.Clamp(0.5f - d, 0, 1);
                // Lighter towards the top-left, so the picture is not one flat colour.
                float light = 1f - 0.35f * ((x + y) / (2f * size));
                if (cover > 0)
                    p.SetPixel(x, y, new Color((byte)(color.R * light), (byte)(color.G * light), (byte)(color.B * light)).WithAlpha(cover));
            }
        return p;
    }

    private static Picture Diamond(int size, Color color)
    {
        var p = new Picture(size, size) { Name = "demo diamond" };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The sum of the two offsets grows by √2 for each pixel moved straight out from a
                // slanted side; 0.7071 scales it back to pixels, keeping the edge as soft as the
                // disc's.
                float d = (MathF.Abs(x + 0.5f - r) + MathF.Abs(y + 0.5f - r) - (r - 1)) * 0.7071f;
                float cover = Math.Clamp(0.5f - d, 0, 1);
                if (cover > 0)
                    p.SetPixel(x, y, color.WithAlpha(cover));
            }
        return p;
    }

    private static float RoundedBoxDistance(float x, float y, float hw, float hh, float r)
    {
        // qx and qy are measured from the inner box whose corners are the arcs' centres. For the
        // 200 by 280 card with radius 16, the centre gives -84 and -124, so the result is -84 - 16
        // = -100, the distance to the nearer side; the sharp corner gives 16 and 16, so about 22.6
        // - 16 = 6.6 outside.
        float qx = MathF.Abs(x) - (hw - r), qy = MathF.Abs(y) - (hh - r);
        float outside = MathF.Sqrt(Sq(MathF.Max(qx, 0)) + Sq(MathF.Max(qy, 0)));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Sq(float v) => v * v;
}
