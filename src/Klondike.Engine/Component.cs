namespace Klondike.Engine;

/// <summary>Behaviour attached to a scene object, called by the frame loop at fixed moments.</summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public App App => GameObject.App;
    public bool IsCreated { get; internal set; }
    internal bool IsStarted { get; set; }
    public bool IsDestroyed { get; internal set; }

    // The painter's note of where this component was drawn in the frame it drew last.
    internal int PaintedFrame = -1;
    internal int PaintedIndex;

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!IsCreated || !GameObject.ActiveInHierarchy)
                return;
            if (value)
                RaiseEnable();
            else
                RaiseDisable();
        }
    }

    internal void Attach(GameObject gameObject) => GameObject = gameObject;

    internal void RaiseEnable()
    {
        App.QueueStart(this);
        OnEnable();
    }

    internal void RaiseDisable()
    {
        App.Routines.StopAll(this);
        OnDisable();
    }

    /// <summary>Once, when the object is created (for a scene: all objects, before any start).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, before the object's first frame.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    public void StartRoutine(IEnumerator<Wait> routine) => App.Routines.Start(this, routine);

    public void StopRoutines() => App.Routines.StopAll(this);
}
