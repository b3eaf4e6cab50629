namespace Klondike.Engine;

/// <summary>
/// A permuted congruential generator (32-bit output, 64-bit state) whose sequence is fixed by this
/// code alone, so a seed gives the same numbers on every machine and every runtime version.
/// </summary>
public sealed class Pcg32Random : IRandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong DefaultStream = 0xda3e39cb94b95bdbUL;

    private ulong state;
    private readonly ulong increment;

    public Pcg32Random(ulong seed, ulong stream = DefaultStream)
    {
        increment = (stream << 1) | 1UL;
        state = 0;
        NextUInt();
        state += seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = state;
        state = unchecked(old * Multiplier + increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>lo &lt;= r &lt; hi without modulo bias; lo itself for an empty or reversed range.</summary>
    public int Range(int lo, int hi)
    {
        if (lo >= hi)
            return lo;
        uint bound = (uint)((long)hi - lo);
        // Numbers below the threshold would favour the low results; they are drawn again.
        uint threshold = unchecked(0u - bound) % bound;
        while (true)
        {
            uint r = NextUInt();
            if (r >= threshold)
                return (int)(lo + (long)(r % bound));
        }
    }
}
