using System.Buffers.Binary;
using Klondike.Engine.Raylib;

namespace Klondike.FontTrial;

/// <summary>
/// The parts of an undamaged font that the loader reads for the game's characters: the table
/// directory, the small tables, the character map and metrics, and each used glyph (with the parts
/// it is made of) and its two entries in the glyph index. Damage aimed here reaches the loader;
/// most of a font's bytes belong to glyphs it never draws.
/// </summary>
internal sealed class LoaderReads
{
    public List<(int Start, int Length)> Header { get; } = [];
    public List<(int Start, int Length)> Maps { get; } = [];
    public List<(int Start, int Length)> Index { get; } = [];
    public List<(int Start, int Length)> Glyphs { get; } = [];

    public static LoaderReads Of(byte[] font)
    {
        var reads = new LoaderReads();
        var tables = Tables(font);
        reads.Header.Add((0, 12 + 16 * tables.Count));
        foreach (string small in (string[])["head", "hhea", "maxp"])
            reads.Header.Add(tables[small]);
        reads.Maps.Add(tables["cmap"]);
        reads.Maps.Add(tables["hmtx"]);

        var (cmapAt, cmapLength) = tables["cmap"];
        var map = FontCharacterMap.Of(new FontRange(font, cmapAt, cmapLength));
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(tables["head"].Start + 50)) == 1;
        int loca = tables["loca"].Start, glyf = tables["glyf"].Start;
        var pending = new Stack<int>(RaylibRenderer.FontCharacters.Select(map.Glyph).Append(0));
        var seen = new HashSet<int>();
        while (pending.TryPop(out int glyph))
        {
            if (!seen.Add(glyph))
                continue;
            int entry = longOffsets ? 4 : 2;
            reads.Index.Add((loca + glyph * entry, 2 * entry));
            int start = GlyphOffset(font, loca, glyph, longOffsets), end = GlyphOffset(font, loca, glyph + 1, longOffsets);
            if (end <= start)
                continue;
            reads.Glyphs.Add((glyf + start, end - start));
            foreach (int part in Parts(font.AsSpan(glyf + start, end - start)))
                pending.Push(part);
        }
        return reads;
    }

    private static Dictionary<string, (int Start, int Length)> Tables(byte[] font)
    {
        var tables = new Dictionary<string, (int, int)>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + 16 * i, 16);
            tables.TryAdd(System.Text.Encoding.ASCII.GetString(record[..4]),
                ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
        }
        return tables;
    }

    private static int GlyphOffset(byte[] font, int loca, int glyph, bool longOffsets) => longOffsets
        ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + glyph * 4))
        : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + glyph * 2)) * 2;

    // The glyphs a composite glyph is made of; none for a simple one.
    private static List<int> Parts(ReadOnlySpan<byte> glyph)
    {
        var parts = new List<int>();
        if (BinaryPrimitives.ReadInt16BigEndian(glyph) >= 0)
            return parts;
        int at = 10;
        int flags;
        do
        {
            flags = BinaryPrimitives.ReadUInt16BigEndian(glyph[at..]);
            parts.Add(BinaryPrimitives.ReadUInt16BigEndian(glyph[(at + 2)..]));
            at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0);
        }
        while ((flags & 32) != 0);
        return parts;
    }
}
