using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The one answer to "is the table settled?": a table that is built, not dealing or celebrating,
/// with nothing animating and no card in the hand or in flight, so the board and the screen
/// agree. A new transient state joins here, once.
/// </summary>
public static class TableRest
{
    public static bool IsSettled(App app, Allowance allow = Allowance.None)
    {
        var table = Table.m_Instance;
        var board = Compute.m_Instance;
        if (table is not { IsBuilt: true, ChiaBai: false, isShowAnimation: false } || board == null)
            return false;
        if (board.Held.IsBusy || board.isDrag || (app.Tweens.Count > 0 && !allow.HasFlag(Allowance.Animation)))
            return false;
        if (!allow.HasFlag(Allowance.HeldPointer) && app.PointerDown)
            return false;
        return allow.HasFlag(Allowance.OpenWindow) || !AnyWindowOpen();
    }

    public static bool AnyWindowOpen() => Table.m_Instance?.Flow is { AnyWindowOpen: true };
}
