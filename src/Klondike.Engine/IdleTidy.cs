using System.Runtime;

namespace Klondike.Engine;

/// <summary>
/// Gives memory back once play comes to rest. Frames allocate nothing, but moves, deals and
/// resizes allocate a little each, and the collector's first budget is sized to the processor's
/// cache (tens of megabytes): left alone, private memory climbs by that much before the first
/// collection and stays there. A collection while nothing moves costs a few milliseconds of a
/// heap this small, and it runs only once enough was allocated to matter.
/// </summary>
internal sealed class IdleTidy(Func<long> allocatedBytes, Action tidy)
{
    /// <summary>Allocated since the last tidy before the next is worth it.</summary>
    internal const long Threshold = 1 << 20;

    private long tidiedAt = allocatedBytes();

    /// <summary>Collects everything and hands back what the collector and the C library hold free.</summary>
    public static void CollectAll(Action? returnNativeMemory)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: the collector also hands back the regions it would otherwise keep for later.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        returnNativeMemory?.Invoke();
    }

    /// <summary>The app went idle: tidies if enough was allocated since the last time. Says whether it did.</summary>
    public bool AtRest()
    {
        if (allocatedBytes() - tidiedAt < Threshold)
            return false;
        tidy();
        tidiedAt = allocatedBytes();
        return true;
    }
}
