namespace Klondike.Engine;

/// <summary>What a scene file holds: the work of loading it, and the objects it builds.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>The loading work, a step at a time, each step reporting progress from 0 to 1.</summary>
    public virtual IEnumerable<float> Load(App app)
    {
        yield break;
    }

    /// <summary>Creates the scene's objects; their creation calls run when it returns.</summary>
    public abstract void Build(Scene scene);
}
