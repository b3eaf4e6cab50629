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
public sealed class RaylibHost : IDisposable
{
    private const float WindowShareOfMonitor = 0.85f;

    // How often an idle app looks for input; short enough that a click feels immediate.
    private const double IdlePollSeconds = 0.010;

    private readonly HostOptions options;
    private readonly App app;
    private readonly RaylibRenderer renderer;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private RenderTexture2D target;
    private Layout layout;
    private bool cursorShown = true;
    private bool vsync;
    private Task<IReadOnlyList<Picture>>? pendingIcons;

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
        var icons = options.DrawIcons is { } draw ? Task.Run(draw) : null;
        OpenWindow(options.Title);
        RaylibAudio? audio = null;
        RaylibHost? host = null;
        try
        {
            audio = new RaylibAudio(options.Log);
            var app = createApp(audio);
            host = new RaylibHost(options, app) { pendingIcons = icons };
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
        // Its own report of a failure goes to standard output, several lines; ours is one line.
        Ray.SetTraceLogLevel(TraceLogLevel.None);
        Ray.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Ray.InitWindow(400, 800, title);
        Ray.SetTraceLogLevel(TraceLogLevel.Warning);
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
        Ray.PollInputEvents();

        int? frames = options.Frames;
        int done = 0;
        bool first = true;
        bool focused = Ray.IsWindowFocused();
        var last = new PointerState(new Vector2(float.NaN), false);
        double lastStep = watch.Elapsed.TotalSeconds;
        while (!Ray.WindowShouldClose())
        {
            if (frames is int n && done >= n)
                break;
            SetIconOnceDrawn();
            var now = watch.Elapsed.TotalSeconds;
            var next = Layout.Of(app.ScreenWidth, app.ScreenHeight);
            bool resized = next != layout;
            layout = next;
            var pointer = MapPointer();
            bool keys = ReadKeys();
            bool focusNow = Ray.IsWindowFocused();
            bool input = first || keys || resized || focusNow != focused || pointer.Down != last.Down || MovedFrom(last.Position, pointer.Position);
            focused = focusNow;
            if (frames == null && !input && !app.IsBusy)
            {
                double due = app.SecondsUntilDue() - (now - lastStep);
                if (due > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Clamp(due, 0.001, IdlePollSeconds)));
                    Ray.PollInputEvents();
                    continue;
                }
            }

            float delta = first ? 0f : (float)(now - lastStep);
            first = false;
            lastStep = now;
            last = pointer;
            app.Step(delta, pointer);
            ApplyAppWishes();
            if (layout.IsDrawable)
                DrawFrame();
            else
                Ray.PollInputEvents();
            done++;
            WaitForNextFrame(now);
        }
        if (options.ScreenshotPath is { } path)
            SaveScreenshot(path);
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
                app.PressKey(key);
        }
        return any;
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
        _ => null,
    };

    // The mouse in the virtual screen's pixels, origin at the bottom-left. Positions come from
    // the mapping, never from the library's own delta, which ignores any offset or scale.
    private PointerState MapPointer()
    {
        var m = Ray.GetMousePosition();
        bool down = Ray.IsMouseButtonDown(MouseButton.Left);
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

    private void SetIconOnceDrawn()
    {
        if (pendingIcons is not { IsCompleted: true } drawn)
            return;
        pendingIcons = null;
        if (drawn.IsCompletedSuccessfully)
            WindowIcon.Set(drawn.Result);
        else
            options.Log?.Line($"window: no icon: {drawn.Exception?.InnerException?.Message}");
    }

    private void WaitForNextFrame(double frameStart)
    {
        if (app.TargetFrameRate <= 0)
            return;
        double left = frameStart + 1.0 / app.TargetFrameRate - watch.Elapsed.TotalSeconds;
        if (left > 0.0005)
            Thread.Sleep(TimeSpan.FromSeconds(left));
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
