using System.Runtime.InteropServices;
using Ray = Raylib_cs.Raylib;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Has the window made without a depth or a stencil buffer, which nothing here draws with. Under
/// software OpenGL both live in the process's own memory, a window's size each (about 5 MB together
/// at 1280 x 1024). Raylib asks the window library for its defaults (24 and 8 bits) and resets any
/// request made before, so while raylib opens its window the list of framebuffer configurations the
/// window library reads is narrowed to those without either, where the X server offers such. The
/// list is reached through the import slot of raylib's own calls to <c>dlsym</c>: the slot is put
/// back once the window is open, but a lookup of the list made meanwhile keeps answering through
/// the narrowing, so a window opened again later is narrowed too. Where the slot is not found, does
/// not hold what is expected, or no configuration fits, nothing is changed.
/// </summary>
internal static unsafe class ColourOnlyFramebuffer
{
    private const int DoubleBuffer = 5, RedSize = 8, GreenSize = 9, BlueSize = 10, DepthSize = 12, StencilSize = 13;
    private const int DrawableType = 0x8010, RenderType = 0x8011, WindowBit = 1, RgbaBit = 1;

    private static delegate* unmanaged<nint, byte*, nint> realLookup;
    private static delegate* unmanaged<nint, int, int*, nint> realGetConfigs;
    private static delegate* unmanaged<nint, nint, int, int*, int> realGetAttribute;

    /// <summary>Whether the last window opened had its configurations narrowed.</summary>
    public static bool Narrowed { get; private set; }

    /// <summary>Runs <paramref name="openWindow"/> (raylib's InitWindow) with the window library reading only colour-only configurations.</summary>
    public static void Open(Action openWindow)
    {
        var slot = (nint*)LookupSlot(out nint original);
        var hook = (nint)(delegate* unmanaged<nint, byte*, nint>)&Lookup;
        if (slot != null)
            *slot = hook;
        try
        {
            openWindow();
        }
        finally
        {
            if (slot != null && *slot == hook)
                *slot = original;
        }
    }

    /// <summary>
    /// Moves the configurations a window can use with no depth or stencil buffer (RGBA, double-buffered,
    /// at least 8 bits a colour) to the front and returns how many there are, or leaves the list as it
    /// is and returns its length when there are none.
    /// </summary>
    public static int KeepColourOnly(Span<nint> configs, Func<nint, int, int> attribute)
    {
        int kept = 0;
        for (int i = 0; i < configs.Length; i++)
        {
            var c = configs[i];
            bool fits = (attribute(c, RenderType) & RgbaBit) != 0 && (attribute(c, DrawableType) & WindowBit) != 0
                && attribute(c, DoubleBuffer) != 0 && attribute(c, DepthSize) == 0 && attribute(c, StencilSize) == 0
                && attribute(c, RedSize) >= 8 && attribute(c, GreenSize) >= 8 && attribute(c, BlueSize) >= 8;
            if (fits)
                (configs[kept], configs[i]) = (configs[i], configs[kept++]);
        }
        return kept > 0 ? kept : configs.Length;
    }

    /// <summary>
    /// The slot in raylib's import table that its calls to <c>dlsym</c> jump through, and what it holds:
    /// the C library's <c>dlsym</c>, or raylib's own lazy-binding entry that resolves it on first use. Zero elsewhere.
    /// </summary>
    internal static nint LookupSlot(out nint original)
    {
        original = 0;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return 0;
        try
        {
            nint raylib = NativeLibrary.Load("raylib", typeof(Ray).Assembly, null);
            nint libc = NativeLibrary.Load("libc.so.6");
            nint dlsym = NativeLibrary.GetExport(libc, "dlsym");
            var dlinfo = (delegate* unmanaged<nint, int, LinkMap**, int>)NativeLibrary.GetExport(libc, "dlinfo");
            LinkMap* map;
            if (dlinfo(raylib, LinkMapRequest, &map) != 0 || map == null)
                return 0;
            var image = new LoadedElf(map);
            nint* slot = image.JumpSlot("dlsym"u8);
            if (slot == null || (*slot != dlsym && !image.Contains(*slot)))
                return 0;
            realLookup = (delegate* unmanaged<nint, byte*, nint>)dlsym;
            original = *slot;
            return (nint)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }

    private const int LinkMapRequest = 2;

    [UnmanagedCallersOnly]
    private static nint Lookup(nint handle, byte* name)
    {
        nint found = realLookup(handle, name);
        if (found == 0 || !MemoryMarshal.CreateReadOnlySpanFromNullTerminated(name).SequenceEqual("glXGetFBConfigs"u8))
            return found;
        fixed (byte* attribute = "glXGetFBConfigAttrib\0"u8)
            realGetAttribute = (delegate* unmanaged<nint, nint, int, int*, int>)realLookup(handle, attribute);
        if (realGetAttribute == null)
            return found;
        realGetConfigs = (delegate* unmanaged<nint, int, int*, nint>)found;
        return (nint)(delegate* unmanaged<nint, int, int*, nint>)&GetConfigs;
    }

    [UnmanagedCallersOnly]
    private static nint GetConfigs(nint display, int screen, int* count)
    {
        nint configs = realGetConfigs(display, screen, count);
        if (configs == 0 || count == null || *count <= 0)
            return configs;
        int all = *count;
        *count = KeepColourOnly(new Span<nint>((void*)configs, all), (config, name) =>
        {
            int value = -1;
            return realGetAttribute(display, config, name, &value) == 0 ? value : -1;
        });
        Narrowed = *count < all;
        return configs;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LinkMap
    {
        public nint Base;
        public nint Name;
        public nint Dynamic;
    }

    /// <summary>A loaded ELF library as the dynamic loader laid it out in memory.</summary>
    private readonly struct LoadedElf
    {
        private const long Null = 0, PltRelocationsSize = 2, Strings = 5, Symbols = 6, PltRelocationKind = 20, PltRelocations = 23;
        private const long Rela = 7;
        private const uint JumpSlotType = 7;
        private const uint Load = 1, ReadOnlyAfterRelocation = 0x6474e552;

        private readonly nint start, end, readOnlyStart, readOnlyEnd;
        private readonly byte* strings;
        private readonly byte* symbols;
        private readonly byte* relocations;
        private readonly long relocationsSize;

        public LoadedElf(LinkMap* map)
        {
            start = map->Base;
            var header = (byte*)start;
            if (header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F' || header[4] != 2)
                return;
            ReadSegments(header, out long loadedEnd, out long readOnlyAt, out long readOnlySize);
            end = start + (nint)loadedEnd;
            readOnlyStart = start + (nint)readOnlyAt;
            readOnlyEnd = readOnlyStart + (nint)readOnlySize;
            long kind = 0;
            for (var d = (long*)map->Dynamic; d[0] != Null; d += 2)
            {
                switch (d[0])
                {
                    case Strings: strings = (byte*)Address(d[1]); break;
                    case Symbols: symbols = (byte*)Address(d[1]); break;
                    case PltRelocations: relocations = (byte*)Address(d[1]); break;
                    case PltRelocationsSize: relocationsSize = d[1]; break;
                    case PltRelocationKind: kind = d[1]; break;
                }
            }
            if (kind != Rela)
                relocations = null;
        }

        public bool Contains(nint address) => address >= start && address < end;

        /// <summary>The import slot the named function is called through, or null.</summary>
        public nint* JumpSlot(ReadOnlySpan<byte> name)
        {
            if (strings == null || symbols == null || relocations == null)
                return null;
            for (long at = 0; at + 24 <= relocationsSize; at += 24)
            {
                ulong offset = *(ulong*)(relocations + at);
                ulong info = *(ulong*)(relocations + at + 8);
                if ((uint)info != JumpSlotType)
                    continue;
                uint nameAt = *(uint*)(symbols + (info >> 32) * 24);
                if (MemoryMarshal.CreateReadOnlySpanFromNullTerminated(strings + nameAt).SequenceEqual(name))
                {
                    nint slot = start + (nint)offset;
                    // a library bound at load (full RELRO) has its slots made read-only: writing one would crash
                    bool writable = slot < readOnlyStart || slot >= readOnlyEnd;
                    return Contains(slot) && writable ? (nint*)slot : null;
                }
            }
            return null;
        }

        // The loader rewrites most addresses in the dynamic section to where they are in memory; some
        // systems leave them as offsets from the library's base.
        private nint Address(long value) => value >= start ? (nint)value : start + (nint)value;

        // How far the loaded segments reach from the base, and the part the loader makes read-only
        // once it has relocated the library (none: size 0).
        private static void ReadSegments(byte* header, out long loadedEnd, out long readOnlyAt, out long readOnlySize)
        {
            long tableAt = *(long*)(header + 0x20);
            int entrySize = *(ushort*)(header + 0x36), count = *(ushort*)(header + 0x38);
            loadedEnd = readOnlyAt = readOnlySize = 0;
            for (int i = 0; i < count; i++)
            {
                var entry = header + tableAt + i * entrySize;
                long at = *(long*)(entry + 0x10), size = *(long*)(entry + 0x28);
                if (*(uint*)entry == Load)
                    loadedEnd = Math.Max(loadedEnd, at + size);
                else if (*(uint*)entry == ReadOnlyAfterRelocation)
                    (readOnlyAt, readOnlySize) = (at, size);
            }
        }
    }
}
