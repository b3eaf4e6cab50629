using Klondike.Engine;

namespace Klondike.Game;

/// <summary>The small bar whose buttons deal the current table and gather it.</summary>
public sealed class UIManage : Component
{
    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static UIManage m_Instance = null!;

    protected override void OnCreate() => m_Instance = this;

    protected override void OnDestroy() => Published.Forget(ref m_Instance, this);

    public void CHIABAI() => Table.m_Instance.CHIABAI();

    public void Reset() => Table.m_Instance.ResetTable();
}
