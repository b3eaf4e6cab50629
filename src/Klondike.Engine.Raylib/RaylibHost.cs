using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ray = Raylib_cs.Raylib;
using RayColor = Raylib_cs.Color;

namespace Klondike.Engine.Raylib;

/// <summary>
/// The desktop window and its main loop: the app's virtual screen scaled to fit the window and
/// letterboxed, the mouse mapped into it, and no frames while nothing moves.
/// </summary>
public sealed class RaylibHost : IHostWindow, IDisposable
{
    private const float WindowShareOfMonitor = 0.85f;

    // Without event waiting, how often an idle app looks for input; short enough that a click feels immediate.
    private const double IdlePollSeconds = 0.010;

    // Longer waits need no timer: any input ends them.
    private const double MaxWaitSeconds = 3600;

    private readonly HostOptions options;
    private readonly App app;
    private readonly RaylibRenderer renderer;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private RenderTexture2D target;
    private Layout layout;
    private bool cursorShown = true;
    private bool vsync;
    private Timer? wake;
    private Vector2 windowAt;
    private bool focused;
    private bool sampledDown;
    private Vector2 lastPointer = new(float.NaN);

    private RaylibHost(HostOptions options, App app)
    {
        this.options = options;
        this.app = app;
        renderer = new RaylibRenderer(app.ScreenHeight, SystemFont.Find());
        app.PicturePreparer = renderer.Prepare;
        options.Log?.Line(renderer.FontPath is { } font ? $"window: text in {font}" : "window: no system font found, using the built-in one");
    }

    /// <summary>
    /// Opens the window and the sound device, builds the app with that sound device and runs it
    /// until the window closes (or the frames asked for are done).
    /// </summary>
    /// <exception cref="WindowUnavailableException">There is no display to open a window on.</exception>
    public static void Run(HostOptions options, Func<IAudioOutput, App> createApp)
    {
        NativeOutput.IntoLog(options.Log, () => OpenWindow(options.Title));
        RaylibAudio? audio = null;
        RaylibHost? host = null;
        try
        {
            NativeOutput.IntoLog(options.Log, () => audio = new RaylibAudio(options.Log));
            // Raylib reports on standard output; what matters to the player is reported by us.
            Ray.SetTraceLogLevel(TraceLogLevel.None);
            var app = createApp(audio!);
            host = new RaylibHost(options, app);
            host.Loop();
        }
        finally
        {
            host?.Dispose();
            audio?.Dispose();
            Ray.CloseWindow();
        }
    }

    private static void OpenWindow(string title)
    {
        if (DisplayCheck.Problem() is { } problem)
            throw new WindowUnavailableException(problem);
        Ray.SetTraceLogLevel(TraceLogLevel.Warning);
        Ray.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Ray.InitWindow(400, 800, title);
        if (!Ray.IsWindowReady())
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            throw new WindowUnavailableException(display.Length > 0 ? $"the display {display} could not be opened" : "the window system refused");
        }
        // The game decides what Escape means; the window closes only from its own button.
        Ray.SetExitKey(KeyboardKey.Null);
    }

    private void PlaceWindow()
    {
        int monitor = Ray.GetCurrentMonitor();
        int mw = Ray.GetMonitorWidth(monitor), mh = Ray.GetMonitorHeight(monitor);
        int h = Math.Max(200, (int)(mh * WindowShareOfMonitor));
        int w = Math.Max(100, h * app.ScreenWidth / app.ScreenHeight);
        Ray.SetWindowMinSize(Math.Max(1, app.ScreenWidth / 8), Math.Max(1, app.ScreenHeight / 8));
        Ray.SetWindowSize(w, h);
        var origin = Ray.GetMonitorPosition(monitor);
        Ray.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    private void Loop()
    {
        PlaceWindow();
        ApplyAppWishes();
        Ray.ClearWindowState(ConfigFlags.HiddenWindow);
        if (GlfwBridge.Attach(options.Log))
            wake = new Timer(static _ => GlfwBridge.Wake());
        Ray.PollInputEvents();
        windowAt = Ray.GetWindowPosition();
        focused = Ray.IsWindowFocused();
        new HostLoop(app, this) { Frames = options.Frames }.Run();
        if (options.ScreenshotPath is { } path)
            SaveScreenshot(path);
        app.Shutdown();
    }

    public double Now => watch.Elapsed.TotalSeconds;

    public bool ShouldClose => Ray.WindowShouldClose();

    public bool IsMinimised => Ray.IsWindowMinimized();

    public PointerState Pointer => MapPointer(Ray.GetMousePosition(), Ray.IsMouseButtonDown(MouseButton.Left));

    public bool TakeInput(App app, Queue<PointerState> buttonChanges)
    {
        var next = Layout.Of(app.ScreenWidth, app.ScreenHeight);
        bool changed = next != layout;
        layout = next;
        changed |= ReadKeys();
        changed |= GlfwBridge.TakeExposed();
        var at = Ray.GetWindowPosition();
        changed |= at != windowAt;
        windowAt = at;
        bool focusNow = Ray.IsWindowFocused();
        changed |= focusNow != focused;
        focused = focusNow;

        if (GlfwBridge.IsAvailable)
        {
            while (GlfwBridge.TryTakeChange(out bool down, out var where))
            {
                buttonChanges.Enqueue(MapPointer(where, down));
                sampledDown = down;
            }
        }
        else
        {
            bool down = Ray.IsMouseButtonDown(MouseButton.Left);
            if (down != sampledDown)
                buttonChanges.Enqueue(Pointer);
            sampledDown = down;
        }
        changed |= buttonChanges.Count > 0;

        var pointer = Pointer.Position;
        changed |= MovedFrom(lastPointer, pointer);
        lastPointer = pointer;
        return changed;
    }

    public void WaitForInput(double seconds)
    {
        if (wake == null)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Clamp(seconds, 0.001, IdlePollSeconds)));
            Ray.PollInputEvents();
            return;
        }
        // Raylib's own event wait has no time limit: a timer wakes it when the next timer of the app is due.
        if (seconds < MaxWaitSeconds)
            wake.Change(TimeSpan.FromSeconds(Math.Max(seconds, 0.001)), Timeout.InfiniteTimeSpan);
        Ray.EnableEventWaiting();
        Ray.PollInputEvents();
        Ray.DisableEventWaiting();
        wake.Change(Timeout.Infinite, Timeout.Infinite);
    }

    public void Sleep(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    public void Draw(App app)
    {
        ApplyAppWishes();
        if (layout.IsDrawable)
            DrawFrame();
        else
            Ray.PollInputEvents();
    }

    // Keys pressed since the last poll go to the app; any key counts as input for the idle wait.
    private bool ReadKeys()
    {
        bool any = false;
        int code;
        while ((code = Ray.GetKeyPressed()) != 0)
        {
            any = true;
            if (KeyOf((KeyboardKey)code) is Key key)
                app.PressKey(key, HeldModifiers());
        }
        while ((code = Ray.GetCharPressed()) != 0)
        {
            any = true;
            // Text entry takes single characters; anything outside the basic plane is not typed here.
            if (code <= char.MaxValue && !char.IsControl((char)code))
                app.TypeCharacter((char)code);
        }
        return any;
    }

    private static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        if (Ray.IsKeyDown(KeyboardKey.LeftControl) || Ray.IsKeyDown(KeyboardKey.RightControl))
            held |= KeyModifiers.Control;
        if (Ray.IsKeyDown(KeyboardKey.LeftShift) || Ray.IsKeyDown(KeyboardKey.RightShift))
            held |= KeyModifiers.Shift;
        return held;
    }

    private static Key? KeyOf(KeyboardKey code) => code switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.D => Key.D,
        KeyboardKey.H => Key.H,
        KeyboardKey.N => Key.N,
        KeyboardKey.U => Key.U,
        KeyboardKey.Z => Key.Z,
        KeyboardKey.Y => Key.Y,
        KeyboardKey.S => Key.S,
        KeyboardKey.Backspace => Key.Backspace,
        _ => null,
    };

    // The mouse in the virtual screen's pixels, origin at the bottom-left. Positions come from
    // the mapping, never from the library's own delta, which ignores any offset or scale.
    private PointerState MapPointer(Vector2 m, bool down)
    {
        if (!layout.IsDrawable)
            return new PointerState(Vector2.Zero, down);
        float x = (m.X - layout.X) / layout.Width * app.ScreenWidth;
        float y = app.ScreenHeight - (m.Y - layout.Y) / layout.Height * app.ScreenHeight;
        return new PointerState(new Vector2(x, y), down);
    }

    private static bool MovedFrom(Vector2 a, Vector2 b) =>
        float.IsNaN(a.X) || Vector2.DistanceSquared(a, b) > 0.01f;

    private void ApplyAppWishes()
    {
        if (app.PointerVisible != cursorShown)
        {
            cursorShown = app.PointerVisible;
            if (cursorShown)
                Ray.ShowCursor();
            else
                Ray.HideCursor();
        }
        bool wantVsync = app.VSyncCount > 0;
        if (wantVsync != vsync)
        {
            vsync = wantVsync;
            if (vsync)
                Ray.SetWindowState(ConfigFlags.VSyncHint);
            else
                Ray.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void DrawFrame()
    {
        if (target.Texture.Width != layout.PixelWidth || target.Texture.Height != layout.PixelHeight)
        {
            if (target.Id != 0)
                Ray.UnloadRenderTexture(target);
            target = Ray.LoadRenderTexture(layout.PixelWidth, layout.PixelHeight);
            Ray.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        renderer.SetTarget(target, (float)layout.PixelHeight / app.ScreenHeight);
        app.Draw(renderer);

        var bg = renderer.Background;
        Ray.BeginDrawing();
        Ray.ClearBackground(new RayColor(bg.R, bg.G, bg.B, (byte)255));
        // A render texture's rows run bottom-up, hence the negative source height.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(layout.X, layout.Y, layout.Width, layout.Height);
        Ray.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, RayColor.White);
        Ray.EndDrawing();
    }

    // Drawn again at exactly the virtual size: the picture does not depend on the window.
    private void SaveScreenshot(string path)
    {
        var shot = Ray.LoadRenderTexture(app.ScreenWidth, app.ScreenHeight);
        try
        {
            renderer.SetTarget(shot, 1f);
            app.Draw(renderer);
            var image = Ray.LoadImageFromTexture(shot.Texture);
            try
            {
                Ray.ImageFlipVertical(ref image);
                Ray.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                string full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                    Directory.CreateDirectory(folder);
                if (!Ray.ExportImage(image, full))
                    throw new IOException($"cannot save the screenshot to {full}");
            }
            finally
            {
                Ray.UnloadImage(image);
            }
        }
        finally
        {
            Ray.UnloadRenderTexture(shot);
        }
    }

    public void Dispose()
    {
        wake?.Dispose();
        renderer.Dispose();
        if (target.Id != 0)
            Ray.UnloadRenderTexture(target);
        target = default;
    }

    /// <summary>Where the virtual screen sits in the window: a rectangle in window units and its size in real pixels.</summary>
    private readonly record struct Layout(float X, float Y, float Width, float Height, int PixelWidth, int PixelHeight)
    {
        public bool IsDrawable => PixelWidth > 0 && PixelHeight > 0;

        // Window units and framebuffer pixels differ on high-density screens: the texture is made
        // in pixels, so that it maps one to one and stays sharp, and placed in window units.
        public static Layout Of(int screenWidth, int screenHeight)
        {
            int sw = Ray.GetScreenWidth(), sh = Ray.GetScreenHeight();
            int rw = Ray.GetRenderWidth(), rh = Ray.GetRenderHeight();
            if (sw <= 0 || sh <= 0 || rw <= 0 || rh <= 0 || Ray.IsWindowMinimized())
                return default;
            float ratio = (float)rh / sh;
            float fit = Math.Min((float)rw / screenWidth, (float)rh / screenHeight);
            int pw = Math.Max(1, (int)MathF.Round(screenWidth * fit));
            int ph = Math.Max(1, (int)MathF.Round(screenHeight * fit));
            float px = MathF.Round((rw - pw) * 0.5f), py = MathF.Round((rh - ph) * 0.5f);
            return new Layout(px / ratio, py / ratio, pw / ratio, ph / ratio, pw, ph);
        }
    }
}
