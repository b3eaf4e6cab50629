namespace Klondike.Solver;

/// <summary>
/// What the easier game of <see cref="DeadEnd"/> reached, one bit a card: the cards it brought up,
/// those that left their places (or went up), and those that could take a card on them.
/// </summary>
internal readonly record struct EasierGameReach(ulong Up, ulong Gone, ulong Taking);
