namespace Klondike.Solver;

/// <summary>What the next move must do (see <see cref="FollowKind"/>), and where. Packed: the kind times 8 plus the column.</summary>
internal readonly record struct Follow(FollowKind Kind, int Column)
{
    public static readonly Follow Free = new(FollowKind.Free, 0);

    public int Packed => (int)Kind * 8 + Column;
}
