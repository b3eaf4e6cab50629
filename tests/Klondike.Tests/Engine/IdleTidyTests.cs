using Klondike.Engine;

namespace Klondike.Tests.Engine;

public sealed class IdleTidyTests
{
    private const long T = IdleTidy.Threshold;

    // Bytes allocated in all at each rest, and whether that rest tidies: counted from the last tidy, not from the start.
    public static TheoryData<long[], bool[]> Rests => new()
    {
        { [0, T - 1], [false] },
        { [0, T], [true] },
        { [0, T / 2, T, T + T / 2, 2 * T], [false, true, false, true] },
        { [0, 3 * T, 3 * T + 1, 4 * T], [true, false, true] },
    };

    [Theory]
    [MemberData(nameof(Rests))]
    public void TidiesOnlyOnceEnoughWasAllocatedSinceTheLastTidy(long[] allocated, bool[] expected)
    {
        int reading = 0;
        int tidies = 0;
        // The first reading is taken as the tidy is made; each rest reads once, and once more after a tidy.
        var tidy = new IdleTidy(() => allocated[reading], () => tidies++);
        var seen = new List<bool>();
        for (int i = 1; i < allocated.Length; i++)
        {
            reading = i;
            seen.Add(tidy.AtRest());
        }
        Assert.Equal(expected, seen);
        Assert.Equal(expected.Count(t => t), tidies);
    }
}
