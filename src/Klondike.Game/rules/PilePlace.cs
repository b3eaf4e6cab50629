namespace Klondike.Game;

/// <summary>A pile and a place in it, named together so the two numbers cannot trade places.</summary>
public readonly record struct PilePlace(int Collum, int Index);
