namespace Klondike.Engine;

/// <summary>A component that wants a call every frame.</summary>
public interface IUpdatable
{
    void OnUpdate();
}
