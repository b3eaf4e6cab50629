/*
 * A scene object is a node in a tree: while it lives, it sits either in its parent's child list or
 * among its scene's roots, and SetParent and Destroy keep the parent link and those lists in step.
 * Only the local position and scale are stored here; world values and the effective active state
 * are worked out on each read by walking up the parents. SetActive walks the other way, telling
 * components down the tree when the effective state flips. AddComponent also links user-interface
 * parts to the layout rectangle, which then takes over the object's position.
 */
using System.Numerics;

namespace Klondike.Engine;

/// <summary>A scene object: a placement in a tree, an active flag and components.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private GameObject? parent;
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;

    // Tween channels: only the tween that claimed a channel last writes it.
    internal readonly int[] ChannelOwner = new int[TweenChannels.Count];

    /// <summary>
    /// Scene is assigned before the object is linked, because both SetParent and the creation
    /// number reach through it. The local placement is left as it is, so a new object starts at its
    /// parent's origin with scale one.
    /// </summary>
    internal GameObject(Scene scene, string name, GameObject? parent)
    {
        Scene = scene;
        Name = name;
        CreationOrder = scene.App.NextCreationOrder();
        if (parent != null)
            SetParent(parent, keepWorldPlacement: false);
        else
            scene.AddRoot(this);
    }

    public string Name { get; set; }
    public Scene Scene { get; internal set; }
    public App App => Scene.App;
    public long CreationOrder { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept alive, with its components and routines, when the scene changes.</summary>
    public bool SurvivesSceneChange { get; private set; }

    public GameObject? Parent => parent;
    public IReadOnlyList<GameObject> Children => children;
    public int ChildCount => children.Count;
    public GameObject GetChild(int index) => children[index];

    /// <summary>The layout rectangle when this object belongs to the user interface.</summary>
    public UiRect? Rect { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && (parent == null || parent.ActiveInHierarchy);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 WorldScale => parent == null ? localScale : parent.WorldScale * localScale;

    /// <summary>
    /// World position; for a user-interface object, the screen position of its pivot in pixels
    /// (origin bottom-left), with the local position's z carried through.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            if (Rect != null)
                return Rect.ScreenPivot();
            if (parent == null)
                return localPosition;
            // There is no rotation: with the parent at x 10 and scale 2, a local x of 3 lands at
            // 10 + 2 * 3 = 16.
            return parent.Position + parent.WorldScale * localPosition;
        }
        set
        {
            if (Rect != null)
            {
                Rect.SetScreenPivot(value);
                return;
            }
            if (parent == null)
            {
                localPosition = value;
                return;
            }
            // Undoes the getter's sum: a world x of 16 under that parent gives (16 - 10) / 2 = 3.
            Vector3 scale = parent.WorldScale;
            Vector3 offset = value - parent.Position;
            localPosition = new Vector3(Divide(offset.X, scale.X), Divide(offset.Y, scale.Y), Divide(offset.Z, scale.Z));
        }
    }

    /// <summary>
    /// An axis the parent scales to zero yields 0, not infinity or NaN, which would spread to the
    /// placement of the children.
    /// </summary>
    private static float Divide(float a, float b) => b == 0 ? 0 : a / b;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        // Under an inactive ancestor both readings are false, so only the flag changes and no
        // component hears of it until that ancestor is switched on.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now)
            PropagateActive(now);
    }

    private void PropagateActive(bool now)
    {
        foreach (var c in components)
        {
            if (!c.IsCreated || !c.Enabled)
                continue;
            if (now)
                c.RaiseEnable();
            else
                c.RaiseDisable();
        }
        // A child with its own flag off was inactive before and stays so, hence its whole branch
        // is skipped.
        foreach (var child in children)
            if (child.activeSelf)
                child.PropagateActive(now);
    }

    public void SetParent(GameObject? newParent, bool keepWorldPlacement = true)
    {
        // Read before relinking, since both values depend on the current parent.
        Vector3 world = keepWorldPlacement ? Position : Vector3.Zero;
        Vector3 worldScale = keepWorldPlacement ? WorldScale : Vector3.One;
        if (parent != null)
            parent.children.Remove(this);
        else
            Scene.RemoveRoot(this);
        parent = newParent;
        if (newParent != null)
            newParent.children.Add(this);
        else
            Scene.AddRoot(this);
        if (keepWorldPlacement && Rect == null)
        {
            // A world scale of 1 moved under a parent of scale 2 becomes a local scale of 0.5.
            Vector3 ps = newParent?.WorldScale ?? Vector3.One;
            localScale = new Vector3(Divide(worldScale.X, ps.X), Divide(worldScale.Y, ps.Y), Divide(worldScale.Z, ps.Z));
            Position = world;
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        // Order matters: a part added while Rect is still null matches no case, and adding the
        // rectangle later does not link it here.
        switch (component)
        {
            case UiRect rect:
                Rect = rect;
                break;
            case UiImage image when Rect != null:
                Rect.Image = image;
                break;
            case UiLabel label when Rect != null:
                Rect.Label = label;
                break;
            case UiButton button when Rect != null:
                Rect.Button = button;
                break;
            case PanelGroup group when Rect != null:
                Rect.Group = group;
                break;
        }
        App.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order added; T may be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t)
                return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    public IReadOnlyList<Component> Components => components;

    public void MarkSurvivesSceneChange()
    {
        var root = this;
        while (root.parent != null)
            root = root.parent;
        root.SurvivesSceneChange = true;
        SurvivesSceneChange = true;
    }

    public void Destroy()
    {
        if (IsDestroyed)
            return;
        // Runs backwards because each child removes itself from this list as it is destroyed.
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].Destroy();
        IsDestroyed = true;
        foreach (var c in components)
            App.ComponentDestroyed(c);
        if (parent != null)
            parent.children.Remove(this);
        else
            Scene.RemoveRoot(this);
    }

    public override string ToString() => Name;
}
