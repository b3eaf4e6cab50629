using System.Runtime.InteropServices;

namespace Klondike.Solver;

/// <summary>
/// The memory of one visited table, apart from the managed heap and starting on a page (so on a
/// cache line too: a slot never spans two lines). Its contents start undefined. Freed by Dispose,
/// or with its owner if that is forgotten.
/// </summary>
internal sealed unsafe partial class TableMemory : IDisposable
{
    // Linux's MADV_DONTNEED: the pages go at once, and read as zeros after.
    private const int DontNeed = 4;

    private readonly long bytes;

    public TableMemory(long bytes)
    {
        this.bytes = bytes;
        Start = (byte*)NativeMemory.AlignedAlloc((nuint)bytes, (nuint)Environment.SystemPageSize);
        // The collector cannot see this memory, so it would not know how soon a forgotten table
        // should go: a test makes solvers by the dozen.
        GC.AddMemoryPressure(bytes);
    }

    ~TableMemory() => Free();

    public byte* Start { get; private set; }

    /// <summary>
    /// Hands the pages a search touched back to the system and keeps the address: a search spreads
    /// its positions over the whole table, so one long search leaves all of it resident for good.
    /// What was in it is lost; the pages come back, zeroed, as they are touched again.
    /// </summary>
    public void GiveBack()
    {
        if (Start == null || !OperatingSystem.IsLinux())
            return;
        long pages = bytes / Environment.SystemPageSize * Environment.SystemPageSize;
        _ = Advise(Start, (nuint)pages, DontNeed);
    }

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

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(byte* start, nuint length, int advice);
}
