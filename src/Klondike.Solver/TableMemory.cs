using System.Runtime.InteropServices;

namespace Klondike.Solver;

/// <summary>
/// The memory of one visited table, apart from the managed heap and starting on a cache line, so a
/// slot never spans two lines. Its contents start undefined. Freed by Dispose, or with its owner if
/// that is forgotten.
/// </summary>
internal sealed unsafe class TableMemory : IDisposable
{
    private const int CacheLine = 64;

    private readonly long bytes;

    public TableMemory(long bytes)
    {
        this.bytes = bytes;
        Start = (byte*)NativeMemory.AlignedAlloc((nuint)bytes, CacheLine);
        // The collector cannot see this memory, so it would not know how soon a forgotten table
        // should go: a test makes solvers by the dozen.
        GC.AddMemoryPressure(bytes);
    }

    ~TableMemory() => Free();

    public byte* Start { get; private set; }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (Start == null)
            return;
        NativeMemory.AlignedFree(Start);
        Start = null;
        GC.RemoveMemoryPressure(bytes);
    }
}
