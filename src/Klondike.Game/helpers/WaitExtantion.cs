using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Runs an action after a delay in real time, as a routine of its owner: if the owner goes first, nothing runs.</summary>
public static class WaitExtantion
{
    public static void Wait(Component owner, float delay, Action action) => owner.StartRoutine(ExecuteAction(delay, action));

    public static IEnumerator<Wait> ExecuteAction(float delay, Action action)
    {
        yield return Klondike.Engine.Wait.ForRealSeconds(delay);
        action();
    }
}
