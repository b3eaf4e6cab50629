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
    /// <summary>
    /// The addresses in this process of those of the names found; null when the library's file is not
    /// found, with the reason when it could not be read. Reading the file takes several milliseconds:
    /// ask for every name needed at once.
    /// </summary>
    public static Dictionary<string, nint>? Find(IReadOnlyCollection<string> names, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return null;
        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(Ray).Assembly, null);
            nint known = NativeLibrary.GetExport(library, "InitWindow");
            if (MappedFile(known) is not { } path)
                return null;
            var symbols = ElfSymbols.Find(path, [.. names, "InitWindow"]);
            if (!symbols.TryGetValue("InitWindow", out ulong knownAt))
                return null;
            nint baseAddress = known - (nint)knownAt;
            return symbols.Where(s => s.Key != "InitWindow").ToDictionary(s => s.Key, s => baseAddress + (nint)s.Value, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = e.Message;
            return null;
        }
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
