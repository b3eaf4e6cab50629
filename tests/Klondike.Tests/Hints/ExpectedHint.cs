namespace Klondike.Tests.Hints;

/// <summary>A hint as the search should report it: the run's column and place, its cards, and every destination.</summary>
public sealed record ExpectedHint(int Collum, int Index, int[] Cards, params Spot[] To);
