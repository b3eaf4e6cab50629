namespace Klondike.Engine.Raylib;

/// <summary>
/// Finds a character's glyph the way the native loader does (the same subtable, the same reads), so
/// that every place the loader will read is known to lie inside the table.
/// </summary>
internal sealed class FontCharacterMap
{
    private const int Unicode = 0, Microsoft = 3, MicrosoftBmp = 1, MicrosoftFull = 10;

    private readonly FontRange cmap;
    private readonly long map;

    private FontCharacterMap(FontRange cmap, long map)
    {
        this.cmap = cmap;
        this.map = map;
    }

    /// <summary>The subtable the loader picks: the last one for Unicode. Throws when there is none.</summary>
    public static FontCharacterMap Of(FontRange cmap)
    {
        int count = cmap.U16(2);
        long map = 0;
        for (int i = 0; i < count; i++)
        {
            long record = 4 + 8 * i;
            int platform = cmap.U16(record), encoding = cmap.U16(record + 2);
            if (platform == Unicode || platform == Microsoft && encoding is MicrosoftBmp or MicrosoftFull)
                map = cmap.U32(record + 4);
        }
        if (map == 0)
            throw new FontDamageException();
        return new FontCharacterMap(cmap, map);
    }

    /// <summary>The glyph index of a character; 0 when the font has none for it.</summary>
    public int Glyph(int c)
    {
        int format = cmap.U16(map);
        switch (format)
        {
            case 0:
                int bytes = cmap.U16(map + 2);
                return c < bytes - 6 ? cmap.U8(map + 6 + c) : 0;
            case 6:
                int first = cmap.U16(map + 6), count = cmap.U16(map + 8);
                return c >= first && c < first + count ? cmap.U16(map + 10 + (c - first) * 2) : 0;
            case 4:
                return SegmentGlyph(c);
            case 12 or 13:
                return GroupGlyph(c, format);
            default:
                return 0;
        }
    }

    // The loader trusts the table's own search fields; so are they followed here.
    private int SegmentGlyph(int c)
    {
        if (c > 0xFFFF)
            return 0;
        int segments = cmap.U16(map + 6) >> 1;
        int searchRange = cmap.U16(map + 8) >> 1;
        int entrySelector = cmap.U16(map + 10);
        int rangeShift = cmap.U16(map + 12) >> 1;
        long endCount = map + 14;
        long search = endCount;
        if (c >= cmap.U16(search + rangeShift * 2))
            search += rangeShift * 2;
        search -= 2;
        while (entrySelector > 0)
        {
            searchRange >>= 1;
            if (c > cmap.U16(search + searchRange * 2))
                search += searchRange * 2;
            entrySelector--;
        }
        search += 2;
        long item = (ushort)((search - endCount) >> 1);
        int start = cmap.U16(map + 14 + segments * 2 + 2 + 2 * item);
        int last = cmap.U16(endCount + 2 * item);
        if (c < start || c > last)
            return 0;
        int offset = cmap.U16(map + 14 + segments * 6 + 2 + 2 * item);
        if (offset == 0)
            return (ushort)(c + cmap.S16(map + 14 + segments * 4 + 2 + 2 * item));
        return cmap.U16(offset + (c - start) * 2 + map + 14 + segments * 6 + 2 + 2 * item);
    }

    private int GroupGlyph(int c, int format)
    {
        long groups = cmap.U32(map + 12);
        long low = 0, high = groups;
        while (low < high)
        {
            long mid = low + ((high - low) >> 1);
            long at = map + 16 + mid * 12;
            long startChar = cmap.U32(at), endChar = cmap.U32(at + 4);
            if (c < startChar)
                high = mid;
            else if (c > endChar)
                low = mid + 1;
            else
            {
                long startGlyph = cmap.U32(at + 8);
                long glyph = format == 12 ? startGlyph + c - startChar : startGlyph;
                // Beyond any glyph count: the caller refuses it.
                return glyph > int.MaxValue ? int.MaxValue : (int)glyph;
            }
        }
        return 0;
    }
}
