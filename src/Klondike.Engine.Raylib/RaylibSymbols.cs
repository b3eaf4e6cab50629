using System.Globalization;
using System.Runtime.InteropServices;
using Ray = Raylib_cs.Raylib;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Addresses of raylib's own functions and data that its interface does not export, found by name
/// in the loaded library's symbol table (64-bit Linux, where the library keeps one).
/// </summary>
internal static class RaylibSymbols
{
    /// <summary>Each name's address in this process, or null when the library or any of the names cannot be found.</summary>
    public static Dictionary<string, nint>? Find(IReadOnlyCollection<string> names)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return null;
        nint library = NativeLibrary.Load("raylib", typeof(Ray).Assembly, null);
        nint known = NativeLibrary.GetExport(library, "InitWindow");
        if (MappedFile(known) is not { } path)
            return null;
        var symbols = ElfSymbols.Find(path, [.. names, "InitWindow"]);
        if (symbols.Count != names.Count + 1)
            return null;
        nint baseAddress = known - (nint)symbols["InitWindow"];
        return names.ToDictionary(n => n, n => baseAddress + (nint)symbols[n], StringComparer.Ordinal);
    }

    // The file a loaded address belongs to, from the process's own memory map.
    private static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash < 0 || space < dash)
                continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong from)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong to))
                continue;
            if (a < from || a >= to)
                continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
