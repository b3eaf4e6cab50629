using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ray = Raylib_cs.Raylib;

namespace Klondike.Engine.Raylib;

/// <summary>
/// The desktop window and its main loop: the window's drawable pixels are the app's screen, the
/// mouse is mapped into them, and no frames are drawn while nothing moves.
/// </summary>
public sealed class RaylibHost : IHostWindow, IDisposable
{
    // Without event waiting, how often an idle app looks for input; short enough that a click feels immediate.
    private const double IdlePollSeconds = 0.010;

    // Longer waits need no timer: any input ends them.
    private const double MaxWaitSeconds = 3600;

    // Waits up to this long (a frame's turn, a timer due soon) watch the server's connection and
    // wake no timer thread; a request to end, which only the longer waits hear at once, is heard
    // once such a wait is over.
    private const double ShortWaitSeconds = 0.1;

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private readonly HostOptions options;
    private readonly App app;
    private readonly StopSignals stop;
    private RaylibRenderer renderer = null!;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private RenderTexture2D target;
    private Layout layout;
    private readonly WindowPlacement placement;
    private bool cursorShown = true;
    private bool vsync;
    private Timer? wake;
    private X11Connection? x11;
    private Vector2 windowAt;
    private bool focused;
    private bool sampledDown;
    private Vector2 lastPointer = new(float.NaN);
    private Task<IReadOnlyList<Picture>>? pendingIcons;

    // The window's own pixels need the kept frame again although nothing in it changed.
    private bool showAgain = true;

    // Events are read as a frame starts, not after the last one was shown: what arrives while the
    // loop sleeps out a frame's turn is then drawn in the next frame, not the one after.
    private bool pollDue;

    // Where the window's back buffer is never swapped it keeps the whole frame itself: frames are
    // drawn straight into it, and no copy of the frame is kept beside it.
    private bool drawsInBackBuffer;

    private RaylibHost(HostOptions options, App app, StopSignals stop, WindowPlacement? placement)
    {
        this.options = options;
        this.app = app;
        this.stop = stop;
        this.placement = placement ?? new WindowPlacement(app.Preferences, options.Log);
        app.NativeMemoryReturner = ReturnFreedMemory;
        app.TidiesAtRest = true;
        // Half a frame at 60 Hz: the rest draws the splash.
        app.LoadBudget = LoadBudget.TimePerFrame(TimeSpan.FromMilliseconds(8));
    }

    // After the window shows: the player sees it open sooner, and the first frame needs the font only then.
    private void MakeRenderer()
    {
        var characters = RaylibRenderer.FontCharactersWith(options.TextCharacters?.GetAwaiter().GetResult() ?? "");
        renderer = new RaylibRenderer(app.ScreenHeight, SystemFont.Find(options.Log, characters), characters);
        app.PicturePreparer = renderer.Prepare;
        app.PictureReleaser = renderer.Release;
        app.TextMeasure = renderer;
        app.FontHasCharacter = renderer.HasCharacter;
        options.Log?.Line(renderer.FontPath is { } font ? $"window: text in {font}" : "window: no system font found, using the built-in one");
    }

    /// <summary>
    /// Opens the window and the sound device, builds the app with that sound device and runs it
    /// until the window closes (or the frames asked for are done).
    /// </summary>
    /// <exception cref="WindowUnavailableException">There is no display to open a window on.</exception>
    public static void Run(HostOptions options, Func<IAudioOutput, App> createApp)
    {
        // A request to end (kill, Ctrl+C) ends the loop as the window's close button does.
        using var stop = StopSignals.Listen();
        var icons = options.DrawIcons is { } draw ? Task.Run(draw) : null;
        NativeOutput.IntoLog(options.Log, () => OpenWindow(options));
        RaylibAudio? audio = null;
        RaylibHost? host = null;
        try
        {
            // Shown as soon as it has its place: the sound device and the app are made while it maps.
            WindowPlacement? placement = null;
            if (options.Preferences is { } preferences)
            {
                placement = new WindowPlacement(preferences.GetAwaiter().GetResult(), options.Log);
                Show(placement);
            }
            NativeOutput.IntoLog(options.Log, () => audio = new RaylibAudio(options.Log));
            // Raylib reports on standard output; what matters to the player is reported by us.
            Ray.SetTraceLogLevel(TraceLogLevel.None);
            var app = createApp(audio!);
            host = new RaylibHost(options, app, stop, placement) { pendingIcons = icons };
            if (placement == null)
                Show(host.placement);
            host.Loop();
        }
        finally
        {
            // A signal's thread must not reach into the window library once it is shut down.
            stop.WakeWith(null);
            host?.Dispose();
            audio?.Dispose();
            Ray.CloseWindow();
        }
        stop.PassOnQuit();
    }

    private static void OpenWindow(HostOptions options)
    {
        string title = options.Title;
        SoftwareRendering.UseFewThreads();
        Ray.SetTraceLogLevel(TraceLogLevel.Warning);
        Ray.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        // On X11 the window library names the window's class after the title it is created with (raylib
        // clears any class asked for before), so the window is made under its class and then retitled,
        // still hidden: the desktop reads the class as the window maps.
        string createdAs = options.WindowClass.Length > 0 ? options.WindowClass : title;
        Action open = () => Ray.InitWindow(400, 800, createdAs);
        if (options.NativeWorkarounds)
            open = () => ColourOnlyFramebuffer.Open(() => Ray.InitWindow(400, 800, createdAs));
        else
            options.Log?.Line("window: native workarounds off");
        if (DisplayCheck.TryOpen(open) is { } problem)
            throw new WindowUnavailableException(problem);
        if (options.NativeWorkarounds)
            options.Log?.Line(ColourOnlyFramebuffer.Narrowed
                ? "window: framebuffer without depth or stencil"
                : "window: framebuffer as the window library chose it (no colour-only one found or offered)");
        if (!Ray.IsWindowReady())
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            throw new WindowUnavailableException(display.Length > 0 ? $"the display {display} could not be opened" : "the window system refused");
        }
        if (createdAs != title)
            Ray.SetWindowTitle(title);
        // The game decides what Escape means; the window closes only from its own button.
        Ray.SetExitKey(KeyboardKey.Null);
    }

    // Reaches into raylib and the window library; each part says once whether it took.
    private void AttachToInternals()
    {
        var symbols = RaylibSymbols.Find([.. GlfwBridge.Symbols, GlfwBridge.X11DisplaySymbol, SmallDrawBatch.State], out string? problem);
        if (GlfwBridge.Attach(options.Log, symbols, problem))
        {
            options.Log?.Line("window: clicks and redraws come straight from the window library");
            wake = new Timer(static _ => GlfwBridge.Wake());
            stop.WakeWith(GlfwBridge.Wake);
            if (GlfwBridge.X11Display != 0)
                x11 = new X11Connection(GlfwBridge.X11Display);
            options.Log?.Line(x11 != null ? "window: events read straight after a round trip to the X server; short waits watch its connection"
                : "window: not on X11, events read as the window library reads them");
        }
        options.Log?.Line(SmallDrawBatch.Install(symbols)
            ? "window: small draw batch in place"
            : "window: raylib's own draw batch kept (its state was not as expected)");
    }

    private static void Show(WindowPlacement placement)
    {
        placement.Restore();
        Ray.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private void Loop()
    {
        ApplyAppWishes();
        MakeRenderer();
        placement.RestoreState();
        // Once the window shows, and once for both: reading raylib's symbols takes several milliseconds.
        if (options.NativeWorkarounds)
            AttachToInternals();
        drawsInBackBuffer = SubBufferCopy.Attach(options.Log);
        Ray.PollInputEvents();
        windowAt = Ray.GetWindowPosition();
        focused = Ray.IsWindowFocused();
        var loop = new HostLoop(app, this) { Frames = options.Frames };
        loop.Run();
        placement.Store();
        options.Log?.Line(stop.Signal is { } signal ? $"window: {signal} asked the game to end"
            : options.Frames is int n && loop.FramesDone >= n ? $"window: the {n} frames asked for are done"
            : app.QuitRequested ? "window: the game quit" : "window: closed");
        app.End();
        if (options.ScreenshotPath is { } path)
            SaveScreenshot(path);
    }

    public double Now => watch.Elapsed.TotalSeconds;

    public bool ShouldClose => stop.IsAsked || Ray.WindowShouldClose();

    public bool IsMinimised => Ray.IsWindowMinimized();

    public PointerState Pointer => MapPointer(Ray.GetMousePosition(), Ray.IsMouseButtonDown(MouseButton.Left));

    public bool TakeInput(App app, Queue<PointerState> buttonChanges)
    {
        // Unless a wait just read them: a second poll would drop the characters and edges it queued.
        if (pollDue)
        {
            x11?.Settle();
            Ray.PollInputEvents();
            pollDue = false;
        }
        SetIconOnceDrawn();
        var next = Layout.Of();
        bool changed = next != layout;
        layout = next;
        if (layout.IsDrawable)
            app.Resize(layout.PixelWidth, layout.PixelHeight);
        if (changed)
            placement.Watch();
        changed |= ReadKeys();
        var at = Ray.GetWindowPosition();
        bool uncovered = GlfwBridge.TakeExposed() | at != windowAt;
        windowAt = at;
        bool focusNow = Ray.IsWindowFocused();
        uncovered |= focusNow != focused;
        focused = focusNow;
        showAgain |= uncovered;
        changed |= uncovered;

        if (GlfwBridge.IsAvailable)
        {
            while (GlfwBridge.TryTakeChange(out bool down, out var where))
            {
                buttonChanges.Enqueue(MapPointer(where, down));
                sampledDown = down;
            }
            while (GlfwBridge.TryTakeRightClick(out var where))
            {
                app.PressSecondary(MapPointer(where, false).Position);
                changed = true;
            }
        }
        else
        {
            bool down = Ray.IsMouseButtonDown(MouseButton.Left);
            if (down != sampledDown)
                buttonChanges.Enqueue(Pointer);
            sampledDown = down;
            if (Ray.IsMouseButtonPressed(MouseButton.Right))
            {
                app.PressSecondary(Pointer.Position);
                changed = true;
            }
        }
        changed |= buttonChanges.Count > 0;

        var pointer = Pointer.Position;
        changed |= MovedFrom(lastPointer, pointer);
        lastPointer = pointer;
        return changed;
    }

    public bool WaitForInput(double seconds)
    {
        if (x11 != null && seconds <= ShortWaitSeconds)
        {
            // It reads nothing: the next frame does.
            pollDue = true;
            return x11.WaitForEvents(seconds);
        }
        pollDue = false;
        if (wake == null)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Clamp(seconds, 0.001, IdlePollSeconds)));
            Ray.PollInputEvents();
            return true;
        }
        // Raylib's own event wait has no time limit: a timer wakes it when the next timer of the app is due.
        if (seconds < MaxWaitSeconds)
            wake.Change(TimeSpan.FromSeconds(Math.Max(seconds, 0.001)), Timeout.InfiniteTimeSpan);
        x11?.Settle();
        Ray.EnableEventWaiting();
        Ray.PollInputEvents();
        Ray.DisableEventWaiting();
        wake.Change(Timeout.Infinite, Timeout.Infinite);
        return true;
    }

    public void Sleep(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    public bool Draw(App app)
    {
        ApplyAppWishes();
        pollDue = true;
        return layout.IsDrawable && DrawFrame();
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

    // Keys pressed since the last poll go to the app; any key counts as input for the idle wait.
    // The window library's own events carry the modifiers of their moment and the repeats of a
    // held key; without them the queued codes are read with the modifiers held now.
    private bool ReadKeys()
    {
        bool any = false;
        int code;
        if (GlfwBridge.IsAvailable)
        {
            while (GlfwBridge.TryTakeKey(out code, out int mods, out bool repeat))
            {
                any = true;
                Deliver(code, KeyCodes.ToModifiers(mods), repeat);
            }
            // Raylib queues the same presses; they are only drained here.
            while (Ray.GetKeyPressed() != 0) { }
            return ReadTyped() | any;
        }
        var held = KeyCodes.HeldModifiers();
        while ((code = Ray.GetKeyPressed()) != 0)
        {
            any = true;
            Deliver(code, held, repeat: false);
        }
        foreach (var repeating in RepeatingKeys)
        {
            if (Ray.IsKeyPressedRepeat(repeating))
            {
                any = true;
                Deliver((int)repeating, held, repeat: true);
            }
        }
        return ReadTyped() | any;
    }

    // Characters typed, for text entry; they come with the key presses, not instead of them.
    private bool ReadTyped()
    {
        bool any = false;
        int code;
        while ((code = Ray.GetCharPressed()) != 0)
        {
            any = true;
            // Single characters only: anything outside the basic plane is not typed here.
            if (code <= char.MaxValue && !char.IsControl((char)code))
                app.TypeCharacter((char)code);
        }
        return any;
    }

    // Full screen is the window's business: F11 and Alt+Enter never reach the game.
    private void Deliver(int code, KeyModifiers modifiers, bool repeat)
    {
        var pressed = (KeyboardKey)code;
        if (pressed == KeyboardKey.F11 || ((modifiers & KeyModifiers.Alt) != 0 && pressed is KeyboardKey.Enter or KeyboardKey.KpEnter))
        {
            if (!repeat)
                placement.ToggleFullScreen();
        }
        else if (KeyCodes.ToKey(code) is Key key)
            app.PressKey(key, modifiers, repeat);
    }

    // Without the window library's events, the keys whose repeats a player expects are asked about one by one.
    private static readonly KeyboardKey[] RepeatingKeys =
        [KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Tab, KeyboardKey.Z, KeyboardKey.U];

    // The mouse in the screen's pixels, origin at the bottom-left. Window units and pixels differ
    // on high-density screens; positions come from this mapping, never from the library's delta.
    private PointerState MapPointer(Vector2 m, bool down)
    {
        if (!layout.IsDrawable)
            return new PointerState(Vector2.Zero, down);
        float x = m.X * layout.PixelsPerUnit;
        float y = layout.PixelHeight - m.Y * layout.PixelsPerUnit;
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

    // The frames after a new size that are drawn and shown whole. The software driver takes up a
    // new size only at the swap after it, into a buffer of undefined content, so the frame after
    // that swap must be whole again; one more is for a size that reached the window library
    // before the driver. Counted in frames, not time: in a storm of sizes each one costs its
    // frames and no more.
    private const int SettleFrames = 2;
    private int wholeFramesLeft;

    // Says whether anything new was shown.
    private bool DrawFrame()
    {
        bool fresh = target.Texture.Width != layout.PixelWidth || target.Texture.Height != layout.PixelHeight;
        if (fresh)
        {
            MakeFrame(layout.PixelWidth, layout.PixelHeight);
            wholeFramesLeft = SettleFrames + 1;
        }
        bool settling = wholeFramesLeft > 0;
        if (settling)
            wholeFramesLeft--;
        renderer.SetTarget(target, 1f, app.ScreenHeight);
        bool changed = true;
        // A kept frame survives a replaced back buffer; drawn into directly, every pixel must be drawn again.
        if (fresh || (settling && drawsInBackBuffer))
            app.Draw(renderer);
        else
            changed = app.DrawChanges(renderer);
        if (wholeFramesLeft > 0)
            app.RequestFrame();
        bool whole = fresh || showAgain || settling || (changed && !SubBufferCopy.IsAvailable);
        if (whole)
            ShowWhole();
        else if (changed)
            ShowChanges(app.LastDrawnAreas);
        showAgain = false;
        return whole || changed;
    }

    private void MakeFrame(int width, int height)
    {
        if (target.Id != 0)
            Ray.UnloadRenderTexture(target);
        // Framebuffer 0 is the window's own: raylib draws into it as into any target of that size.
        target = drawsInBackBuffer
            ? new RenderTexture2D { Id = 0, Texture = new Texture2D { Width = width, Height = height } }
            : LoadColourTarget(width, height);
    }

    private void ShowWhole()
    {
        if (drawsInBackBuffer)
        {
            // The software driver's swap copies the back buffer to the window and keeps it, and only
            // then takes up a new window size: the areas copied later must lie within that buffer.
            Ray.SwapScreenBuffer();
            SubBufferCopy.Flush();
            return;
        }
        Ray.BeginDrawing();
        CopyToWindow(new PixelRect(0, 0, layout.PixelWidth, layout.PixelHeight));
        // Not raylib's end of drawing, which reads the events too.
        Rlgl.DrawRenderBatchActive();
        Ray.SwapScreenBuffer();
    }

    // Only the parts drawn again go to the back buffer, which keeps the rest, and from there to the window.
    private void ShowChanges(ReadOnlySpan<PixelRect> areas)
    {
        if (!drawsInBackBuffer)
        {
            foreach (var area in areas)
                CopyToWindow(area);
        }
        foreach (var area in areas)
            SubBufferCopy.Copy(area);
        SubBufferCopy.Flush();
    }

    // A straight copy from the kept frame, pixel for pixel: both run bottom-up.
    private void CopyToWindow(PixelRect a)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // The library hands these on as the rectangles' corners, not their sizes.
        BlitFramebuffer(a.X, a.Y, a.Right, a.Top, a.X, a.Y, a.Right, a.Top, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // The C library keeps what the graphics driver freed after uploading the pictures (their staging
    // copies) for reuse; most of it is never needed again.
    private static void ReturnFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    // The binding's own declaration of this function takes no arguments; the library's takes these.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // Drawn again at the screen's own size, into a picture of its own.
    private void SaveScreenshot(string path)
    {
        var shot = LoadColourTarget(app.ScreenWidth, app.ScreenHeight);
        try
        {
            renderer.SetTarget(shot, 1f, app.ScreenHeight);
            app.Draw(renderer);
            var image = Ray.LoadImageFromTexture(shot.Texture);
            try
            {
                Ray.ImageFlipVertical(ref image);
                Ray.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                string full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                    MakeFolder(folder, full);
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

    // Without the depth buffer raylib's own render textures carry: nothing here tests depth, and it
    // would cost as much memory as the frame itself.
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        var colour = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(framebuffer, colour.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
            throw new InvalidOperationException($"the graphics driver cannot draw into a {width} x {height} frame");
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D { Id = framebuffer, Texture = colour };
    }

    private static void MakeFolder(string folder, string shot)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot save the screenshot to {shot}: the folder {folder} cannot be made ({e.Message})", e);
        }
    }

    public void Dispose()
    {
        wake?.Dispose();
        renderer?.Dispose();
        if (target.Id != 0)
            Ray.UnloadRenderTexture(target);
        target = default;
    }

    /// <summary>The window's drawable size in pixels, and how many pixels make one window unit.</summary>
    private readonly record struct Layout(int PixelWidth, int PixelHeight, float PixelsPerUnit)
    {
        public bool IsDrawable => PixelWidth > 0 && PixelHeight > 0;

        public static Layout Of()
        {
            int sw = Ray.GetScreenWidth(), sh = Ray.GetScreenHeight();
            int rw = Ray.GetRenderWidth(), rh = Ray.GetRenderHeight();
            if (sw <= 0 || sh <= 0 || rw <= 0 || rh <= 0 || Ray.IsWindowMinimized())
                return default;
            return new Layout(rw, rh, (float)rh / sh);
        }
    }
}
