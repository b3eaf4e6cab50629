namespace Klondike.Solver;

/// <summary>
/// What the next move must do, after a move that only pays off through the one after it: a card
/// laid on a column must be built on (it could have waited until then), and part of a run moved off
/// a card must let that card go up. Packed: the kind times 8 plus the column.
/// </summary>
internal readonly record struct Follow(FollowKind Kind, int Column)
{
    public static readonly Follow Free = new(FollowKind.Free, 0);

    public int Packed => (int)Kind * 8 + Column;
}
