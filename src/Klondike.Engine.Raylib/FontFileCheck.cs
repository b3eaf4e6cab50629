using System.Buffers.Binary;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Checks a TrueType or OpenType file's structure before the native font loader sees it: the
/// loader trusts every offset in the file and takes the process down on a damaged one.
/// </summary>
public static class FontFileCheck
{
    // Far beyond any text face; keeps a stray huge file out of memory.
    private const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Null when the file looks whole, else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return "it does not exist";
            if (info.Length > MaxBytes)
                return "it is far too large for a font";
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
        return Problem(data);
    }

    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
            return "it is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        bool outlines = version == 0x00010000 || version == Tag("true");
        bool compact = version == Tag("OTTO");
        if (!outlines && !compact)
            return "it is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length)
            return "its table directory is cut off";

        var found = new Dictionary<uint, (int Offset, int Length)>();
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + i * 16, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((ulong)offset + length > (ulong)data.Length)
                return "it is cut off (a table lies past its end)";
            found[tag] = ((int)offset, (int)length);
        }
        string[] needed = outlines ? ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"] : ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "];
        foreach (string name in needed)
            if (!found.ContainsKey(Tag(name)))
                return $"its '{name.Trim()}' table is missing";

        var head = Table(data, found, "head");
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != 0x5F0F3CF5)
            return "its header table is damaged";
        var maxp = Table(data, found, "maxp");
        if (maxp.Length < 6)
            return "its glyph count is damaged";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (glyphs == 0)
            return "it has no glyphs";
        if (CmapProblem(Table(data, found, "cmap")) is { } cmap)
            return cmap;
        return outlines ? GlyphTableProblem(data, found, glyphs, BinaryPrimitives.ReadInt16BigEndian(head[50..])) : null;
    }

    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
            return "its character map is damaged";
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (count == 0 || 4 + count * 8 > cmap.Length)
            return "its character map is damaged";
        for (int i = 0; i < count; i++)
        {
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + i * 8 + 4)..]);
            if ((ulong)offset + 4 > (ulong)cmap.Length)
                return "its character map is damaged";
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            // Formats 0, 2, 4 and 6 give their length in 16 bits, the others in 32.
            ulong length = format is 0 or 2 or 4 or 6
                ? BinaryPrimitives.ReadUInt16BigEndian(cmap[((int)offset + 2)..])
                : offset + 8 <= (ulong)cmap.Length ? BinaryPrimitives.ReadUInt32BigEndian(cmap[((int)offset + 4)..]) : ulong.MaxValue;
            if (offset + length > (ulong)cmap.Length)
                return "its character map is damaged";
        }
        return null;
    }

    // Every glyph's place in the glyph table must lie inside it, in order.
    private static string? GlyphTableProblem(ReadOnlySpan<byte> data, Dictionary<uint, (int Offset, int Length)> found, int glyphs, int locFormat)
    {
        var loca = Table(data, found, "loca");
        int glyf = found[Tag("glyf")].Length;
        int entry = locFormat == 0 ? 2 : 4;
        if (locFormat is not (0 or 1) || (long)(glyphs + 1) * entry > loca.Length)
            return "its glyph index is damaged";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = locFormat == 0
                ? BinaryPrimitives.ReadUInt16BigEndian(loca[(i * 2)..]) * 2L
                : BinaryPrimitives.ReadUInt32BigEndian(loca[(i * 4)..]);
            if (at < previous || at > glyf)
                return "its glyph index is damaged";
            previous = at;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<uint, (int Offset, int Length)> found, string name)
    {
        var (offset, length) = found[Tag(name)];
        return data.Slice(offset, length);
    }

    private static uint Tag(string name) =>
        (uint)name[0] << 24 | (uint)name[1] << 16 | (uint)name[2] << 8 | name[3];
}
