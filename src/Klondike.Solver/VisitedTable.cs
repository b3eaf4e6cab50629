namespace Klondike.Solver;

/// <summary>
/// The positions one search has seen, by exact key, with open addressing. Each slot carries the
/// number of the search that filled it, so starting the next search empties the table without
/// touching its memory.
/// </summary>
internal sealed class VisitedTable
{
    private readonly UInt128[] first;
    private readonly UInt128[] second;
    private readonly uint[] search;
    private readonly int mask;
    private uint current;

    public VisitedTable(int capacity)
    {
        int size = 1024;
        while (size < capacity)
            size <<= 1;
        first = new UInt128[size];
        second = new UInt128[size];
        search = new uint[size];
        mask = size - 1;
        Limit = size / 4 * 3;
    }

    /// <summary>The most positions one search can hold before the probes get long.</summary>
    public int Limit { get; }

    public int Count { get; private set; }

    public void Begin()
    {
        current++;
        if (current == 0)
        {
            Array.Clear(search);
            current = 1;
        }
        Count = 0;
    }

    public bool Contains(UInt128 a, UInt128 b)
    {
        for (int i = Slot(a, b); search[i] == current; i = (i + 1) & mask)
        {
            if (first[i] == a && second[i] == b)
                return true;
        }
        return false;
    }

    /// <summary>Adds the key; false when it was there already.</summary>
    public bool Add(UInt128 a, UInt128 b)
    {
        int i = Slot(a, b);
        while (search[i] == current)
        {
            if (first[i] == a && second[i] == b)
                return false;
            i = (i + 1) & mask;
        }
        search[i] = current;
        first[i] = a;
        second[i] = b;
        Count++;
        return true;
    }

    private int Slot(UInt128 a, UInt128 b)
    {
        ulong h = (ulong)a * 0x9E3779B97F4A7C15UL ^ (ulong)(a >> 64) * 0xC2B2AE3D27D4EB4FUL
            ^ (ulong)b * 0x165667B19E3779F9UL ^ (ulong)(b >> 64) * 0xD6E8FEB86659FD93UL;
        h ^= h >> 29;
        return (int)h & mask;
    }
}
