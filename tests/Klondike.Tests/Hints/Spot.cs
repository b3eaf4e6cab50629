namespace Klondike.Tests.Hints;

/// <summary>One expected destination: the pile, how many fan steps below its anchor, and the depth.</summary>
public readonly record struct Spot(int Pile, int Steps, int Depth);
