using System.Diagnostics;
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
    private readonly List<KeyPress> keysDown = [];
    private readonly List<char> typed = [];
    private readonly Pointer pointer;
    private readonly Painter painter;
    private int deferDepth;
    private long creationCounter;
    private SceneLoad? loading;
    private SceneLoad? activating;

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
    }

    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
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

    /// <summary>A backend reports a key pressed since the last frame; the next frame sees it.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        var press = new KeyPress(key, modifiers);
        if (!keysDown.Contains(press))
            keysDown.Add(press);
    }

    /// <summary>Whether the key was pressed for this frame, with any modifiers or none.</summary>
    public bool WasPressed(Key key)
    {
        foreach (var press in keysDown)
            if (press.Key == key)
                return true;
        return false;
    }

    /// <summary>Whether the key was pressed for this frame with exactly these modifiers held.</summary>
    public bool WasPressed(Key key, KeyModifiers modifiers) => keysDown.Contains(new KeyPress(key, modifiers));

    /// <summary>A backend reports a character typed since the last frame (text entry, not keys).</summary>
    public void TypeCharacter(char c) => typed.Add(c);

    /// <summary>The characters typed for this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    private readonly record struct KeyPress(Key Key, KeyModifiers Modifiers);

    /// <summary>Whether the system pointer is drawn; a component may replace it with its own.</summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>Set by a backend that keeps pictures on the GPU: makes a picture's texture ahead of its first use.</summary>
    public Action<Picture>? PicturePreparer { get; set; }

    /// <summary>Readies a picture for drawing; a loading scene calls it so the first frames that show it run smoothly.</summary>
    public void PreparePicture(Picture picture) => PicturePreparer?.Invoke(picture);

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
        keysDown.Clear();
        typed.Clear();
        if (activating != null)
        {
            var load = activating;
            activating = null;
            Activate(load.Definition);
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    public void Draw(IRenderer renderer) => painter.Paint(renderer);

    /// <summary>
    /// Ends the app as the host closes: the current scene's objects are destroyed, so components
    /// that keep something (a game in progress) can write it. Runs once.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
            return;
        IsShutDown = true;
        foreach (var root in CurrentScene.Roots.ToArray())
            root.Destroy();
    }

    public bool IsShutDown { get; private set; }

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
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalMilliseconds < 8)
            {
                if (!load.Work.MoveNext())
                {
                    load.WorkDone = true;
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
