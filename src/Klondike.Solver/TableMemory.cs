using System.Runtime.InteropServices;

namespace Klondike.Solver;

/// <summary>
/// The zeroed memory of one visited table, starting on a cache line. On Linux it is mapped apart
/// from the managed heap and marked for huge pages; elsewhere, or when that fails, it is a pinned
/// managed array. Freed by Dispose, or with its owner if that is forgotten.
/// </summary>
internal sealed unsafe class TableMemory : IDisposable
{
    // The table is probed at random all over: with small pages it spans far more pages than the
    // processor keeps addresses for, so most probes would also wait for a page-table walk.
    private const nuint HugePage = 2 * 1024 * 1024;
    private const int CacheLine = 64;

    private const int ReadWrite = 0x1 | 0x2;
    private const int PrivateAnonymous = 0x02 | 0x20;
    private const int AdviseHugePages = 14;

    private readonly nint mapped;
    private readonly nuint mappedLength;
    private readonly long pressure;
    private byte[]? pinned;

    public TableMemory(long bytes)
    {
        if (OperatingSystem.IsLinux() && TryMap((nuint)bytes, out mapped, out mappedLength))
        {
            Start = (byte*)(((nuint)mapped + HugePage - 1) & ~(HugePage - 1));
            _ = Advise((nint)Start, (nuint)bytes, AdviseHugePages);
        }
        else
        {
            pinned = GC.AllocateArray<byte>(checked((int)(bytes + CacheLine)), pinned: true);
            byte* first = (byte*)Marshal.UnsafeAddrOfPinnedArrayElement(pinned, 0);
            Start = (byte*)(((nuint)first + CacheLine - 1) & ~(nuint)(CacheLine - 1));
        }
        // The collector cannot see mapped memory, nor how soon a forgotten table should go: a test
        // makes solvers by the dozen.
        pressure = bytes;
        GC.AddMemoryPressure(pressure);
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
        Start = null;
        pinned = null;
        if (mapped != 0)
            _ = Unmap(mapped, mappedLength);
        GC.RemoveMemoryPressure(pressure);
    }

    // Mapped a huge page longer than asked, so the table can start on a huge page's boundary.
    private static bool TryMap(nuint bytes, out nint mapped, out nuint length)
    {
        length = bytes + HugePage;
        try
        {
            mapped = Map(0, length, ReadWrite, PrivateAnonymous, -1, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            mapped = 0;
        }
        if (mapped == -1)
            mapped = 0;
        return mapped != 0;
    }

    [DllImport("libc", EntryPoint = "mmap")]
    private static extern nint Map(nint address, nuint length, int protection, int flags, int file, nint offset);

    [DllImport("libc", EntryPoint = "madvise")]
    private static extern int Advise(nint address, nuint length, int advice);

    [DllImport("libc", EntryPoint = "munmap")]
    private static extern int Unmap(nint address, nuint length);
}
