using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// While a run is held, lights the pile where letting go now would put it. It asks the board the
/// same question the release asks, with the same pointer and pile, so the light never lies.
/// </summary>
public sealed class DropHighlight : Component, IUpdatable
{
    private const float Margin = 0.035f;
    private const float Band = 0.045f;
    private const float Corner = 0.12f;
    private const float Depth = -GameData.DEPT + 0.5f;

    public PileFrame Frame = null!;

    public void OnUpdate() => Refresh();

    /// <summary>Lights the pile for the held run as it is now; also called right after keys moved it.</summary>
    public void Refresh()
    {
        int target = Target();
        if (target < 0)
        {
            Frame.Hide();
            return;
        }
        int count = Compute.m_Instance.Collums[target].Count;
        var (centre, size) = PileBounds.Of(target, count - 1, count);
        float w = GameData.CARD_WIDTH;
        Frame.Show(centre, size + new System.Numerics.Vector2(2 * Margin * w), Corner * w, Band * w, Depth, size);
    }

    /// <summary>The pile a release now would send the held run to, or -1.</summary>
    public static int Target()
    {
        var table = Table.m_Instance;
        if (table is not { IsHolding: true } || Compute.m_Instance.Held.Cards.Count == 0)
            return -1;
        if (KeyboardPlay.instance is { Holding: true } keys)
            return keys.DropTarget();
        // The release reads the pressed card's own position: the first card of the held run.
        var p = table.Cards[table.Result[0]].GameObject.Position;
        return Compute.m_Instance.ReleaseTarget(new System.Numerics.Vector2(p.X, p.Y));
    }
}
