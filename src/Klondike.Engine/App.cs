using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Klondike.Engine;

/// <summary>
/// The engine: services, the current scene and the fixed frame order. A backend calls
/// <see cref="Step"/> once per frame with its clock and pointer, then <see cref="Draw"/>.
/// </summary>
public sealed class App
{
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly List<Component> pendingCreate = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBatch = [];
    private readonly List<IUpdatable> updatables = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<BoxTouchArea> touchAreas = [];
    private readonly List<UiCanvas> canvases = [];
    private readonly List<KeyPress> keyPresses = [];
    private readonly List<char> typed = [];
    private readonly Pointer pointer;
    private readonly Painter painter;
    private int deferDepth;
    private long creationCounter;
    private SceneLoad? loading;
    private SceneLoad? activating;
    private bool ended;
    private readonly IdleTidy tidy;
    private bool wasBusy;

    public App(AppSettings settings)
    {
        ScreenWidth = settings.ScreenWidth;
        ScreenHeight = settings.ScreenHeight;
        Preferences = settings.Preferences;
        Random = settings.Random;
        Log = settings.Log;
        Audio = settings.Audio;
        Clock = new GameClock();
        Tweens = new TweenRunner(Clock);
        Timers = new TimerRunner(Clock);
        Routines = new RoutineRunner(Clock);
        pointer = new Pointer(this);
        painter = new Painter(this);
        CurrentScene = new Scene(this, "");
        Ads = settings.Advertising?.Invoke(this) ?? new NoAdvertising();
        Ending += Preferences.Flush;
        tidy = new IdleTidy(() => GC.GetTotalAllocatedBytes(), TidyAtRest);
    }

    /// <summary>The screen in pixels: the window's drawable size on the desktop.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Raised after <see cref="Resize"/> changed the screen, so that whatever is placed by it is placed again.</summary>
    public event Action? ScreenResized;

    /// <summary>The backend's window changed size; sizes below one pixel are taken as one.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight)
            return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenResized?.Invoke();
    }
    public Preferences Preferences { get; }
    public IRandomSource Random { get; }
    public Log Log { get; }
    public IAudioOutput Audio { get; }
    public IAdvertising Ads { get; }
    public GameClock Clock { get; }
    public TweenRunner Tweens { get; }
    public TimerRunner Timers { get; }
    public RoutineRunner Routines { get; }
    public Scene CurrentScene { get; private set; }
    public Camera? MainCamera { get; internal set; }

    /// <summary>The pointer as of this frame, in screen pixels.</summary>
    public Vector2 PointerPosition => pointer.Position;
    public bool PointerDown => pointer.Down;

    /// <summary>
    /// How much of a background load each frame runs: a fixed number of steps, unless the host
    /// sets a budget that suits its frames.
    /// </summary>
    public LoadBudget LoadBudget { get; set; } = LoadBudget.StepsPerFrame(8);

    /// <summary>Set by a backend that keeps its own copy of pictures, to let go of one no longer shown.</summary>
    public Action<Picture>? PictureReleaser { get; set; }

    /// <summary>How the backend's font measures text, for fitting labels to their rectangles; set by a backend that draws text.</summary>
    public ITextMeasure TextMeasure { get; set; } = ApproximateMeasure.Instance;

    /// <summary>Set by a backend whose font lacks some characters: whether it has a glyph for this one.</summary>
    public Func<int, bool>? FontHasCharacter { get; set; }

    /// <summary>
    /// Every label under the object, shown or not, whose text does not fit its rectangle even at the
    /// smallest scale a text is drawn at.
    /// </summary>
    public static void FindOverflows(GameObject root, ITextMeasure measure, List<UiLabel> into)
    {
        if (root.Rect is { Label: { } label } rect && label.Characters.Length > 0)
        {
            var box = rect.Size;
            label.Fit(measure, MathF.Abs(box.X), MathF.Abs(box.Y));
            if (label.Overflows)
                into.Add(label);
        }
        for (int i = 0; i < root.ChildCount; i++)
            FindOverflows(root.GetChild(i), measure, into);
    }

    /// <summary>Set by a backend that can hand memory its native libraries freed back to the system (after a load, and when play rests).</summary>
    public Action? NativeMemoryReturner { get; set; }

    /// <summary>
    /// Set by a backend that runs one app in its process: when play comes to rest after enough was
    /// allocated, the app collects and gives memory back. The collector counts the whole process, so
    /// apps that share one (tests) leave it off.
    /// </summary>
    public bool TidiesAtRest { get; set; }

    /// <summary>The picture will not be drawn again: a backend may free what it holds for it.</summary>
    public void ReleasePicture(Picture picture) => PictureReleaser?.Invoke(picture);

    /// <summary>A backend reports a key pressed since the last frame; the next frame sees it, in the order pressed.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None, bool repeat = false) =>
        keyPresses.Add(new KeyPress(key, modifiers, repeat));

    /// <summary>The key presses of this frame, oldest first.</summary>
    public IReadOnlyList<KeyPress> KeyPresses => keyPresses;

    /// <summary>Whether the key was pressed for this frame with exactly these modifiers.</summary>
    public bool WasPressed(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        for (int i = 0; i < keyPresses.Count; i++)
            if (keyPresses[i].Is(key, modifiers))
                return true;
        return false;
    }

    /// <summary>A backend reports a click of the secondary (right) button at a screen point since the last frame.</summary>
    public void PressSecondary(Vector2 screen) => pointer.QueueSecondary(screen);

    /// <summary>
    /// Where in the world the secondary button was clicked this frame, or null. A click the user
    /// interface takes (over a window or a button) does not reach the world.
    /// </summary>
    public Vector2? SecondaryClick => pointer.SecondaryClick;

    /// <summary>Raised when a button of the pointer goes down, before anything under it hears of the press.</summary>
    public event Action? PointerPressed;

    internal void RaisePointerPressed() => PointerPressed?.Invoke();

    /// <summary>
    /// The longest time between two clicks that still makes a double-click. The desktops' own
    /// settings are not read; half a second is the usual default of the common desktops.
    /// </summary>
    public double DoubleClickSeconds { get; set; } = 0.5;

    /// <summary>The game asks to end: the host closes the window after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public bool QuitRequested { get; private set; }

    /// <summary>A backend reports a character typed since the last frame (text entry, not keys).</summary>
    public void TypeCharacter(char c) => typed.Add(c);

    /// <summary>The characters typed for this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    /// <summary>Whether the system pointer is drawn; a component may replace it with its own.</summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>
    /// Set by a backend that keeps pictures on the GPU: makes a picture's texture ahead of its
    /// first use, and says whether it now keeps a copy of its own.
    /// </summary>
    public Func<Picture, bool>? PicturePreparer { get; set; }

    /// <summary>
    /// Readies a picture for drawing; a loading scene calls it so the first frames that show it run
    /// smoothly. True when the backend keeps a copy of its own, so the owner may drop the pixels.
    /// </summary>
    public bool PreparePicture(Picture picture) => PicturePreparer?.Invoke(picture) ?? false;

    /// <summary>
    /// Readies a picture its owner will never read again and, where the backend keeps its own copy,
    /// drops the picture's pixels to save their memory; without such a backend they stay.
    /// </summary>
    public void HandOverPicture(Picture picture)
    {
        if (PreparePicture(picture))
            picture.DropPixels();
    }

    /// <summary>Vertical blanks to wait per frame (0 = off) and the frame rate to aim for; the backend applies them.</summary>
    public int VSyncCount { get; set; } = 1;
    public int TargetFrameRate { get; set; } = 60;

    internal IReadOnlyList<SpriteRenderer> Sprites => sprites;
    internal IReadOnlyList<BoxTouchArea> TouchAreas => touchAreas;
    internal IReadOnlyList<UiCanvas> Canvases => canvases;

    public void Register(SceneDefinition definition) => definitions[definition.Name] = definition;

    /// <summary>Loads and switches to a scene within this call.</summary>
    public void LoadScene(string name)
    {
        var definition = Definition(name);
        foreach (var _ in definition.Load(this)) { }
        Activate(definition);
    }

    /// <summary>Starts loading a scene over the coming frames.</summary>
    public SceneLoad LoadSceneInBackground(string name)
    {
        var definition = Definition(name);
        loading = new SceneLoad(definition, definition.Load(this).GetEnumerator());
        return loading;
    }

    private SceneDefinition Definition(string name) =>
        definitions.TryGetValue(name, out var d) ? d : throw new ArgumentException($"no scene named {name}", nameof(name));

    /// <summary>Whether anything needs frames now: animations, routines waiting a frame, a load, a held pointer, a frame asked for.</summary>
    public bool IsBusy =>
        Tweens.Count > 0 || pendingStart.Count > 0 || loading != null || activating != null || pointer.Down || Routines.HasFrameWaiters()
        || frameRequested;

    /// <summary>
    /// Asks for the next frame even if nothing moves by then: a component waiting for animations
    /// to end sees their end only in a frame after it.
    /// </summary>
    public void RequestFrame() => frameRequested = true;

    private bool frameRequested;

    /// <summary>Real seconds until a timer or a routine is due (for an idle backend's sleep).</summary>
    public double SecondsUntilDue() => Math.Min(Timers.NextDueRealSeconds(), Routines.NextWakeRealSeconds());

    /// <summary>One frame in the fixed order: clocks, pointer, updates, routines, tweens, timers.</summary>
    public void Step(float realDelta, PointerState state)
    {
        frameRequested = false;
        RunPendingStarts();
        Clock.Advance(realDelta);
        pointer.Process(state);
        RunPendingStarts();
        for (int i = 0; i < updatables.Count; i++)
        {
            var u = updatables[i];
            var c = (Component)u;
            if (c.IsStarted && c.IsActiveAndEnabled)
                u.OnUpdate();
        }
        Routines.Resume();
        AdvanceLoading();
        Tweens.Advance();
        Timers.Fire();
        keyPresses.Clear();
        typed.Clear();
        if (activating != null)
        {
            var load = activating;
            activating = null;
            Activate(load.Definition);
            load.Progress = 1f;
            load.IsDone = true;
        }
        bool busy = IsBusy;
        if (TidiesAtRest && wasBusy && !busy)
            tidy.AtRest();
        wasBusy = busy;
    }

    /// <summary>Draws the whole screen onto a renderer that holds no frame of ours yet (or a lost one).</summary>
    public void Draw(IRenderer renderer) => painter.Paint(renderer, whole: true);

    /// <summary>
    /// Draws onto the frame the renderer kept only what changed since the last frame drawn; says
    /// whether anything was drawn (when nothing was, the frame shown is still right).
    /// </summary>
    public bool DrawChanges(IRenderer renderer) => painter.Paint(renderer, whole: false);

    /// <summary>The parts of the screen the last frame drew (the whole screen, some pieces or none).</summary>
    public ReadOnlySpan<PixelRect> LastDrawnAreas => painter.LastAreas;

    /// <summary>
    /// Work that must be done before the process ends, however the run ends (the window closed, a
    /// request to stop from outside, the last of the frames asked for): pending writes. Runs once, on
    /// the main thread, in the order joined; the preferences' own writes join first.
    /// </summary>
    public event Action? Ending;

    /// <summary>Ends the run: the backend calls it once its loop is over.</summary>
    public void End()
    {
        if (ended)
            return;
        ended = true;
        Ending?.Invoke();
    }

    /// <summary>
    /// Destroys every object of the screen, those kept across screen changes too, so each lets go
    /// of what it holds; the app shows nothing after it.
    /// </summary>
    public void DestroyScene()
    {
        foreach (var root in CurrentScene.Roots.ToArray())
            root.Destroy();
    }

    internal long NextCreationOrder() => ++creationCounter;

    /// <summary>Holds back creation calls until the returned scope ends (building a scene or a template copy).</summary>
    public IDisposable DeferCreation()
    {
        deferDepth++;
        return new CreationScope(this);
    }

    private sealed class CreationScope(App app) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
                return;
            done = true;
            if (--app.deferDepth == 0)
                app.FlushCreation();
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (c is IUpdatable u)
            updatables.Add(u);
        switch (c)
        {
            case SpriteRenderer s: sprites.Add(s); break;
            case BoxTouchArea t: touchAreas.Add(t); break;
            case UiCanvas k: InsertCanvas(k); break;
        }
        pendingCreate.Add(c);
        if (deferDepth == 0)
            FlushCreation();
    }

    private void InsertCanvas(UiCanvas canvas)
    {
        int i = canvases.Count;
        while (i > 0 && canvases[i - 1].Order > canvas.Order)
            i--;
        canvases.Insert(i, canvas);
    }

    private void FlushCreation()
    {
        // Creation calls may add components of their own; those join the same pass.
        for (int i = 0; i < pendingCreate.Count; i++)
        {
            var c = pendingCreate[i];
            if (c.IsDestroyed || c.IsCreated)
                continue;
            c.IsCreated = true;
            c.OnCreate();
            // Enabling queues the start; a component created inactive is queued when it becomes active.
            if (c.IsActiveAndEnabled)
                c.RaiseEnable();
        }
        pendingCreate.Clear();
    }

    private void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            bool progressed = false;
            foreach (var c in startBatch)
            {
                if (c.IsDestroyed)
                    continue;
                // Waits for its object to become active; that queues it again.
                if (!c.IsActiveAndEnabled)
                    continue;
                c.IsStarted = true;
                progressed = true;
                c.OnStart();
            }
            if (!progressed)
                break;
        }
    }

    internal void QueueStart(Component c)
    {
        if (c.IsCreated && !c.IsStarted && !c.IsDestroyed && !pendingStart.Contains(c))
            pendingStart.Add(c);
    }

    internal void ComponentDestroyed(Component c)
    {
        if (c.IsDestroyed)
            return;
        c.IsDestroyed = true;
        Routines.StopAll(c);
        Timers.Cancel(c);
        if (c.IsCreated)
            c.OnDestroy();
        if (c is IUpdatable u)
            updatables.Remove(u);
        switch (c)
        {
            case SpriteRenderer s: sprites.Remove(s); break;
            case BoxTouchArea t: touchAreas.Remove(t); break;
            case UiCanvas k: canvases.Remove(k); break;
        }
        pointer.Forget(c.GameObject);
    }

    private void AdvanceLoading()
    {
        var load = loading;
        if (load == null)
            return;
        if (!load.WorkDone)
        {
            // Spread the work over frames so the splash keeps moving.
            long startedAt = Stopwatch.GetTimestamp();
            for (int steps = 0; LoadBudget.AllowsMore(startedAt, steps); steps++)
            {
                if (!load.Work.MoveNext())
                {
                    load.WorkDone = true;
                    ReturnLoadMemory();
                    break;
                }
                load.Progress = Math.Min(0.9f, load.Work.Current * 0.9f);
            }
        }
        if (load.WorkDone)
        {
            load.Progress = 0.9f;
            if (load.AllowActivation)
            {
                loading = null;
                activating = load;
            }
        }
    }

    // A load makes its pictures in large scratch buffers that are garbage once it is done; without
    // a compacting collection the heap would keep them committed for the rest of the run.
    private void ReturnLoadMemory()
    {
        var watch = Stopwatch.StartNew();
        double before = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        IdleTidy.CollectAll(NativeMemoryReturner);
        var info = GC.GetGCMemoryInfo();
        Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"memory: {info.HeapSizeBytes / 1048576.0:0.0} MiB of managed heap, {info.TotalCommittedBytes / 1048576.0:0.0} MiB committed (before the load's collection: {before:0.0} MiB, {watch.Elapsed.TotalMilliseconds:0} ms)"));
    }

    private void TidyAtRest()
    {
        long started = Stopwatch.GetTimestamp();
        IdleTidy.CollectAll(NativeMemoryReturner);
        Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"memory: tidied at rest in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms, {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MiB committed"));
    }

    private void Activate(SceneDefinition definition)
    {
        var old = CurrentScene;
        var next = new Scene(this, definition.Name);
        var survivors = new List<GameObject>();
        foreach (var root in old.Roots.ToArray())
        {
            if (root.SurvivesSceneChange)
                survivors.Add(root);
            else
                root.Destroy();
        }
        foreach (var s in survivors)
        {
            old.RemoveRoot(s);
            MoveToScene(s, next);
            next.AddRoot(s);
        }
        CurrentScene = next;
        using (DeferCreation())
            definition.Build(next);
    }

    private static void MoveToScene(GameObject o, Scene scene)
    {
        o.Scene = scene;
        foreach (var child in o.Children)
            MoveToScene(child, scene);
    }
}
