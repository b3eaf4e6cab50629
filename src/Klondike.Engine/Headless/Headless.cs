using System.Numerics;

namespace Klondike.Engine;

/// <summary>
/// The engine without a window: a fixed screen, a scripted pointer and a fixed frame time, for
/// tests and benchmarks. The preferences live in a temporary file removed on dispose.
/// </summary>
public sealed class Headless : IDisposable
{
    private readonly string folder;
    private Vector2 pointer;
    private bool down;

    public Headless(int width = 800, int height = 1600, int seed = 1, string? preferencesPath = null,
        Func<App, IAdvertising>? advertising = null, bool recordAudio = true)
    {
        folder = Path.Combine(Path.GetTempPath(), "klondike-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Log = new Log(toStandardError: false, capture: true);
        Audio = new RecordingAudio();
        App = new App(new AppSettings
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Preferences = new Preferences(preferencesPath ?? Path.Combine(folder, "preferences.json"), Log),
            Random = new SeededRandom(seed),
            Log = Log,
            Audio = recordAudio ? Audio : new SilentAudio(),
            Advertising = advertising,
        });
        Output = Renderer;
    }

    public App App { get; }
    public Log Log { get; }
    public RecordingAudio Audio { get; }
    public RecordingRenderer Renderer { get; } = new();

    /// <summary>What each frame draws its changes onto (the recording renderer unless a test brings its own).</summary>
    public IRenderer Output { get; set; }
    public float FrameTime { get; set; } = 1f / 60f;
    public bool DrawFrames { get; set; } = true;
    public string Folder => folder;

    public Vector2 PointerScreen => pointer;

    /// <summary>
    /// Hands pictures over by the rules of the window's backend: the renderer keeps a copy of each
    /// picture handed over, and one whose pixels the window would have dropped (handed over, or a
    /// layer of one) fails to draw once its copy was let go. The pixels themselves stay, since the
    /// screen's pictures are shared by every screen of the process.
    /// </summary>
    public void KeepPictureCopies()
    {
        var dropped = new HashSet<Picture>(ReferenceEqualityComparer.Instance);
        var copies = new PictureCopies<Picture>(p => dropped.Contains(p) ? throw PictureCopies<Picture>.PixelsDropped(p) : p, _ => { });
        Renderer.Copies = copies;
        App.PicturePreparer = p =>
        {
            copies.Prepare(p);
            dropped.Add(p);
            foreach (var l in p.Layers)
                dropped.Add(l.Picture);
            return false;
        };
        App.PictureReleaser = copies.Release;
    }

    public void Frame()
    {
        App.Step(FrameTime, new PointerState(pointer, down));
        if (DrawFrames)
            App.DrawChanges(Output);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Steps whole frames until at least this much game time has passed.</summary>
    public void Run(float seconds)
    {
        double end = App.Clock.Time + seconds - 1e-6;
        while (App.Clock.Time < end)
            Frame();
    }

    /// <summary>Steps until nothing animates any more (or the limit is reached).</summary>
    public void Settle(float maxSeconds = 10f)
    {
        double end = App.Clock.Time + maxSeconds;
        do
            Frame();
        while (App.Tweens.Count > 0 && App.Clock.Time < end);
    }

    /// <summary>A key pressed for the next frame, and that frame.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        App.PressKey(key, modifiers);
        Frame();
    }

    /// <summary>Characters typed for the next frame, and that frame.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
            App.TypeCharacter(c);
        Frame();
    }

    /// <summary>A click of the secondary button at a screen point, and the frame that sees it.</summary>
    public void RightClickAt(Vector2 screen)
    {
        App.PressSecondary(screen);
        Frame();
    }

    public void RightClickWorld(Vector2 world) => RightClickAt(ToScreen(world));

    public void PressAt(Vector2 screen)
    {
        pointer = screen;
        down = true;
        Frame();
    }

    public void MoveTo(Vector2 screen)
    {
        pointer = screen;
        Frame();
    }

    public void ReleaseAt(Vector2 screen)
    {
        pointer = screen;
        down = false;
        Frame();
    }

    public Vector2 ToScreen(Vector2 world) => App.MainCamera!.WorldToScreen(new Vector3(world, 0));

    public void PressWorld(Vector2 world) => PressAt(ToScreen(world));
    public void MoveWorld(Vector2 world) => MoveTo(ToScreen(world));
    public void ReleaseWorld(Vector2 world) => ReleaseAt(ToScreen(world));

    /// <summary>Clicks a user-interface object by name with a real press and release at its centre.</summary>
    public void Click(string objectName)
    {
        var o = App.CurrentScene.Find(objectName) ?? throw new ArgumentException($"no object {objectName}");
        var (min, size) = o.Rect?.ScreenRect() ?? throw new ArgumentException($"{objectName} is not on the screen");
        var centre = min + size * 0.5f;
        PressAt(centre);
        ReleaseAt(centre);
    }

    public void Dispose()
    {
        App.DestroyScene();
        Log.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
