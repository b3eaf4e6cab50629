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

    /// <summary>As BuildOn, or any play from the waste: with three cards drawn at a time, taking a card from the waste changes what the stock offers.</summary>
    BuildOnOrTalon = 4,

    /// <summary>As PutUpNext, or any play from the waste.</summary>
    PutUpNextOrTalon = 5,

    /// <summary>The next move puts a king in an empty column: a column is emptied only for one.</summary>
    KingIn = 6,
}
