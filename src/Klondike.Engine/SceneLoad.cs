namespace Klondike.Engine;

/// <summary>A scene loading in the background; held back, it stops at 0.9 until activation is allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, IEnumerator<float> work)
    {
        Definition = definition;
        Work = work;
    }

    internal SceneDefinition Definition { get; }
    internal IEnumerator<float> Work { get; }
    internal bool WorkDone { get; set; }

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowActivation { get; set; } = true;
}
