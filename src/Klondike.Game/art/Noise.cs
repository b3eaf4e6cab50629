namespace Klondike.Game;

/// <summary>A small seeded white-noise source, so that every clip comes out the same each run.</summary>
internal sealed class Noise(uint seed)
{
    private uint state = seed * 2654435761u + 1;

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 8388608f - 1f;
    }
}
