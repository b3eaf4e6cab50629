namespace Klondike.Solver;

internal enum FollowKind
{
    Free = 0,

    /// <summary>The next move lays a card on the column's top card.</summary>
    BuildOn = 1,

    /// <summary>The next move puts the column's top card up.</summary>
    PutUp = 2,

    /// <summary>The next move puts up the next card of the suit (Column holds the suit), or uncovers it to go up.</summary>
    PutUpNext = 3,
}
