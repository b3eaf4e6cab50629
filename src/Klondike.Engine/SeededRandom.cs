namespace Klondike.Engine;

/// <summary>Random integers from a seed, so that a deal can be reproduced.</summary>
public sealed class SeededRandom(int? seed = null) : IRandomSource
{
    private readonly Random random = seed is int s ? new Random(s) : new Random();

    public int Range(int lo, int hi) => lo >= hi ? lo : random.Next(lo, hi);
}
