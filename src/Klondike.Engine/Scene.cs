namespace Klondike.Engine;

/// <summary>A named tree of scene objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(App app, string name)
    {
        App = app;
        Name = name;
    }

    public App App { get; }
    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => roots;

    public GameObject CreateObject(string name, GameObject? parent = null) => new(this, name, parent);

    /// <summary>First object of that name, searched depth-first from the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in roots)
            if (Find(root, name) is { } found)
                return found;
        return null;
    }

    private static GameObject? Find(GameObject from, string name)
    {
        if (from.Name == name)
            return from;
        foreach (var child in from.Children)
            if (Find(child, name) is { } found)
                return found;
        return null;
    }

    /// <summary>Every image of the scene that shows the one picture shows the other from now on; returns how many do.</summary>
    public int ReplacePicture(Picture old, Picture replacement)
    {
        int count = 0;
        foreach (var root in roots)
            count += ReplacePicture(root, old, replacement);
        return count;
    }

    private static int ReplacePicture(GameObject from, Picture old, Picture replacement)
    {
        int count = 0;
        foreach (var component in from.Components)
            if (component is UiImage image && ReferenceEquals(image.Picture, old))
            {
                image.Picture = replacement;
                count++;
            }
        foreach (var child in from.Children)
            count += ReplacePicture(child, old, replacement);
        return count;
    }

    internal void AddRoot(GameObject o) => roots.Add(o);
    internal void RemoveRoot(GameObject o) => roots.Remove(o);
}
