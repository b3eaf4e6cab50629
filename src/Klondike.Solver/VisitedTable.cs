using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Klondike.Solver;

/// <summary>
/// The positions one search has seen, by exact key, with open addressing, each with the demands
/// (see <see cref="Follow"/>) it has been searched under. Which slots hold a position is kept
/// apart, one bit a slot: small enough to stay in the processor's caches, it tells a new position
/// without a trip to the table's memory, which is then only written, and starting the next search
/// empties the table by clearing only the bits: a slot is read only once its bit is set, so the
/// table's memory is never cleared.
/// </summary>
internal sealed unsafe class VisitedTable : IDisposable
{
    private const int DemandShift = SearchBoard.SecondHalfBits;
    private static readonly UInt128 PositionBits = (UInt128.One << DemandShift) - 1;

    private readonly TableMemory memory;
    private readonly Entry* slots;
    private readonly ulong[] used;
    private readonly int mask;
    private Entry waiting;
    private int waitingAt = -1;

    public VisitedTable(int capacity)
    {
        int size = 1024;
        while (size < capacity)
            size <<= 1;
        memory = new TableMemory((long)size * sizeof(Entry));
        slots = (Entry*)memory.Start;
        used = new ulong[size / 64];
        mask = size - 1;
        Limit = size / 4 * 3;
    }

    /// <summary>The most positions one search can hold before the probes get long.</summary>
    public int Limit { get; }

    public int Count { get; private set; }

    public void Begin()
    {
        waitingAt = -1;
        Array.Clear(used);
        Count = 0;
    }

    /// <summary>
    /// Records that the position is searched under one more demand, in one probe. Answers the demands
    /// it was searched under before (0 when new), or -1 when those already cover this one: the same
    /// demand, or none (every move tried).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Add(UInt128 a, UInt128 position, int demand)
    {
        // A new position's slot is written only at the next probe: writing it at once would wait for
        // its memory and hold up every write behind it.
        if (waitingAt >= 0)
            slots[waitingAt] = waiting;
        waitingAt = -1;
        int i = Home(a, position);
        while (true)
        {
            ref ulong word = ref used[i >> 6];
            ulong bit = 1UL << i;
            if ((word & bit) == 0)
            {
                word |= bit;
                waiting = new Entry(a, position | (UInt128)(uint)demand << DemandShift);
                waitingAt = i;
                if (Sse.IsSupported)
                    Sse.Prefetch0(slots + i);
                Count++;
                return 0;
            }
            ref var slot = ref slots[i];
            if (slot.A == a && (slot.B & PositionBits) == position)
            {
                int before = (int)(uint)(slot.B >> DemandShift);
                if ((before & (demand | 1)) != 0)
                    return -1;
                slot = new Entry(a, slot.B | (UInt128)(uint)demand << DemandShift);
                return before;
            }
            i = (i + 1) & mask;
        }
    }

    /// <summary>Hands the table's memory back until the next search (see <see cref="TableMemory.GiveBack"/>).</summary>
    public void GiveBack() => memory.GiveBack();

    public void Dispose() => memory.Dispose();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Home(UInt128 a, UInt128 b)
    {
        ulong h = (ulong)a * 0x9E3779B97F4A7C15UL ^ (ulong)(a >> 64) * 0xC2B2AE3D27D4EB4FUL
            ^ (ulong)b * 0x165667B19E3779F9UL ^ (ulong)(b >> 64) * 0xD6E8FEB86659FD93UL;
        h ^= h >> 29;
        return (int)h & mask;
    }

    private readonly record struct Entry(UInt128 A, UInt128 B);
}
