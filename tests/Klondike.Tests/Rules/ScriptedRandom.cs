using Klondike.Engine;

namespace Klondike.Tests.Rules;

/// <summary>Answers each draw with a chosen rule and records what was asked and given.</summary>
internal sealed class ScriptedRandom(Func<int, int, int> pick) : IRandomSource
{
    public List<(int Lo, int Hi, int Result)> Draws { get; } = [];

    public int Range(int lo, int hi)
    {
        int r = lo >= hi ? lo : pick(lo, hi);
        Draws.Add((lo, hi, r));
        return r;
    }
}
