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

    /// <summary>As PutUpNext, or any play from the waste: with three cards drawn at a time, taking a card out of the waste changes what the stock offers.</summary>
    PutUpNextOrTalon = 4,

    /// <summary>The next move puts a king in an empty column: a column is emptied only for one.</summary>
    KingIn = 5,

    /// <summary>
    /// After a card came down from a foundation: as BuildOn, or another card comes down from a
    /// foundation. Cards taken down to build a run from the foundations may alternate between
    /// suits, and the card under one can only follow it.
    /// </summary>
    BuildOnOrDown = 6,
}
