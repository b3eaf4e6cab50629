using System.Numerics;

namespace Klondike.Engine;

/// <summary>A factory for a fresh copy of an object with its components ("copying a template").</summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>The scale a copy starts with.</summary>
    public Vector3 LocalScale { get; init; } = Vector3.One;

    public GameObject Instantiate(Scene scene, GameObject? parent = null)
    {
        using var batch = scene.App.DeferCreation();
        var o = scene.CreateObject(Name, parent);
        o.LocalScale = LocalScale;
        build(o);
        return o;
    }
}
