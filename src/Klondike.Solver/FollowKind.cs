namespace Klondike.Solver;

/// <summary>
/// What a move asks of the next one. Some moves only pay off through a later move and can always
/// wait until just before it; the search makes them as late as that, so the move after one must be
/// the one it waited for, or another move of that waiting kind (see MoveGenerator.AsksOfNext).
/// </summary>
internal enum FollowKind
{
    Free = 0,

    /// <summary>A card taken down from a foundation, or laid from the waste with three cards drawn at a time: the next move lays a card on it.</summary>
    BuildOn = 1,

    /// <summary>Part of a run moved off a card: the next move puts that card (the column's top) up.</summary>
    PutUp = 2,

    /// <summary>A card put up from the waste: the next move puts up the next card of the suit (Column holds the suit), or uncovers it to go up.</summary>
    PutUpNext = 3,

    /// <summary>A column emptied: the next move puts a king in an empty column.</summary>
    KingIn = 4,

    /// <summary>
    /// A card laid from the waste with one card drawn at a time and the turns of the waste unlimited: the very next move lays a card on it,
    /// with nothing between, since taking the card out of the stock and waste opens nothing else.
    /// </summary>
    BuildOnLaid = 5,
}
