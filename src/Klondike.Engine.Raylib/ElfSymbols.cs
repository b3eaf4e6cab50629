/*
 * Looks up wanted symbols in an ELF file read whole into memory. Find walks the section headers,
 * and for each symbol table follows its link to the string table that holds its names, then
 * matches entries by exact name. Section and NameAt answer empty or null for a header or name that
 * does not fit, and Find skips those.
 */
using System.Buffers.Binary;
using System.Text;

namespace Klondike.Engine.Raylib;

/// <summary>Reads the addresses of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The full symbol table's section type, which stripping removes; the dynamic table has another
    /// type and is not searched.
    /// </summary>
    private const uint SymbolTable = 2;

    /// <summary>The symbols found, by name, at their values in the file (add the load base for an address).</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf = File.ReadAllBytes(path);
        // Another format, word size or byte order gives an empty result, but an unreadable file
        // throws from the read above.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var span = elf.AsSpan();
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Section(span, sectionsAt, sectionSize, s);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
                continue;
            var strings = Section(span, sectionsAt, sectionSize, (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]));
            if (strings.IsEmpty)
                continue;
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            // Entries are 24 bytes and a partial last one is ignored: size 50 yields e = 0 and 24,
            // then 48 + 24 exceeds it.
            for (ulong e = 0; e + 24 <= size && at + e + 24 <= (ulong)elf.Length; e += 24)
            {
                var symbol = span.Slice((int)(at + e), 24);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols, which the file only imports, have value 0 and no address
                // here.
                if (value == 0)
                    continue;
                string? name = NameAt(span, stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // When a name occurs more than once, the first entry with a nonzero value wins.
                if (name != null && names.Contains(name))
                    found.TryAdd(name, value);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ulong sectionsAt, int sectionSize, int index)
    {
        ulong at = sectionsAt + (ulong)(index * sectionSize);
        return sectionSize < 64 || at + 64 > (ulong)elf.Length ? default : elf.Slice((int)at, 64);
    }

    private static string? NameAt(ReadOnlySpan<byte> elf, ulong at)
    {
        if (at >= (ulong)elf.Length)
            return null;
        var rest = elf[(int)at..];
        // The name must end in a zero byte before the file does, else it counts as unreadable.
        int end = rest.IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
