using System.Runtime.CompilerServices;

namespace Klondike.Solver;

/// <summary>
/// The positions one search has seen, by exact key, with open addressing, each with the demands
/// (see <see cref="Follow"/>) it has been searched under. A key's first half leaves its top bits
/// free; they hold the number of the search that filled the slot, so starting the next search
/// empties the table without touching its memory, and a probe reads one slot.
/// </summary>
internal sealed unsafe class VisitedTable : IDisposable
{
    /// <summary>Bits of a key's first half the search number may use.</summary>
    public const int KeyBits = SearchBoard.FirstHalfBits;

    private const uint LastStamp = (1u << (128 - KeyBits)) - 1;
    private const int DemandShift = SearchBoard.SecondHalfBits;
    private static readonly UInt128 PositionBits = (UInt128.One << DemandShift) - 1;

    private readonly TableMemory memory;
    private readonly Entry* slots;
    private readonly int mask;
    private UInt128 stamp;
    private uint current;

    public VisitedTable(int capacity)
    {
        int size = 1024;
        while (size < capacity)
            size <<= 1;
        memory = new TableMemory((long)size * sizeof(Entry));
        slots = (Entry*)memory.Start;
        mask = size - 1;
        Limit = size / 4 * 3;
    }

    /// <summary>The most positions one search can hold before the probes get long.</summary>
    public int Limit { get; }

    public int Count { get; private set; }

    public void Begin()
    {
        if (current == LastStamp)
        {
            new Span<Entry>(slots, mask + 1).Clear();
            current = 0;
        }
        current++;
        stamp = (UInt128)current << KeyBits;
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
        var tagged = a | stamp;
        int i = Home(a, position);
        while (true)
        {
            ref var slot = ref slots[i];
            if (slot.A >> KeyBits != current)
                break;
            if (slot.A == tagged && (slot.B & PositionBits) == position)
            {
                int before = (int)(uint)(slot.B >> DemandShift);
                if ((before & (demand | 1)) != 0)
                    return -1;
                slot = new Entry(tagged, slot.B | (UInt128)(uint)demand << DemandShift);
                return before;
            }
            i = (i + 1) & mask;
        }
        slots[i] = new Entry(tagged, position | (UInt128)(uint)demand << DemandShift);
        Count++;
        return 0;
    }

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
