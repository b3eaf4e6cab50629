namespace Klondike.Engine.Raylib;

/// <summary>
/// Checks a TrueType or OpenType file before the native font loader sees it: the loader trusts
/// every offset and count in the file and takes the process down on a damaged one. The check
/// follows the loader's own reads for the characters it will be asked for and refuses the file
/// where one of them would leave the file or its table.
/// </summary>
public static class FontFileCheck
{
    // Far beyond any text face; keeps a stray huge file out of memory.
    private const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Null when the file can be loaded for these characters at this size, else what is wrong with it.</summary>
    public static string? Problem(string path, IReadOnlyList<int> characters, int pixelHeight)
    {
        byte[] data;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    return "it does not exist";
                case FileKind.Folder or FileKind.Other:
                    return "it is not an ordinary file";
            }
            // The loader picks its reader by the name's ending.
            if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                return "its name does not end in .ttf or .otf";
            if (new FileInfo(path).Length > MaxBytes)
                return "it is far too large for a font";
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
        return Problem(data, characters, pixelHeight);
    }

    public static string? Problem(byte[] data, IReadOnlyList<int> characters, int pixelHeight)
    {
        var file = new FontRange(data, 0, data.Length);
        if (data.Length < 12)
            return "it is too short to be a font";
        uint version = file.U32(0);
        if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO"))
            return "it is not a TrueType or OpenType font";

        int count = file.U16(4);
        if (count == 0 || 12 + count * 16 > data.Length)
            return "its table directory is cut off";
        var tables = new Dictionary<uint, FontRange>();
        for (int i = 0; i < count; i++)
        {
            long record = 12 + i * 16;
            long offset = file.U32(record + 8), length = file.U32(record + 12);
            if (offset + length > data.Length)
                return "it is cut off (a table lies past its end)";
            // The loader takes the first table of a name, and one at offset 0 for none.
            if (offset != 0)
                tables.TryAdd(file.U32(record), file.Part(offset, length));
        }
        foreach (string name in (string[])["cmap", "head", "hhea", "hmtx", "maxp"])
            if (!tables.ContainsKey(Tag(name)))
                return $"its '{name}' table is missing";
        // Without them the loader reads PostScript outlines, and trusts their offsets to stay
        // inside half a gigabyte rather than inside the file.
        if (!tables.ContainsKey(Tag("glyf")))
            return "it has no TrueType outlines (PostScript outlines are not read)";
        if (!tables.ContainsKey(Tag("loca")))
            return "its 'loca' table is missing";

        string damage = "its header is damaged";
        try
        {
            var head = tables[Tag("head")];
            if (head.U32(12) != 0x5F0F3CF5)
                throw new FontDamageException();
            int locFormat = head.S16(50);
            if (locFormat is not (0 or 1))
                throw new FontDamageException();

            damage = "its glyph count is damaged";
            int glyphs = tables[Tag("maxp")].U16(4);
            if (glyphs == 0)
                return "it has no glyphs";

            damage = "its horizontal metrics are damaged";
            var hhea = tables[Tag("hhea")];
            int height = hhea.S16(4) - hhea.S16(6);
            int longMetrics = hhea.U16(34);
            if (height <= 0 || longMetrics == 0 || longMetrics > glyphs)
                throw new FontDamageException();
            var hmtx = tables[Tag("hmtx")];
            hmtx.Part(0, 4L * longMetrics + 2L * (glyphs - longMetrics));

            damage = "its character map is damaged";
            var map = FontCharacterMap.Of(tables[Tag("cmap")]);
            var glyphOf = new int[characters.Count];
            for (int i = 0; i < characters.Count; i++)
            {
                glyphOf[i] = map.Glyph(characters[i]);
                if (glyphOf[i] >= glyphs)
                    throw new FontDamageException();
            }

            damage = "its glyph outlines are damaged";
            // The loader's own single-precision scale.
            float scale = (float)pixelHeight / height;
            var outlines = new FontOutlines(tables[Tag("loca")], tables[Tag("glyf")], glyphs, locFormat == 1, slack: height / 4);
            var atlas = new FontAtlasRoom(pixelHeight);
            outlines.BitmapSize(0, scale);
            for (int i = 0; i < characters.Count; i++)
            {
                var (width, tall) = outlines.BitmapSize(glyphOf[i], scale);
                // The loader gives the space a blank image as wide as its advance, a line high.
                if (characters[i] == ' ' && glyphOf[i] > 0)
                    (width, tall) = ((int)(hmtx.S16(4L * Math.Min(glyphOf[i], longMetrics - 1)) * scale), pixelHeight);
                atlas.Add(width, tall, packed: glyphOf[i] > 0);
            }
            if (!atlas.HoldsAll())
                return "its glyph sizes are damaged";
        }
        catch (FontDamageException)
        {
            return damage;
        }
        return null;
    }

    private static uint Tag(string name) =>
        (uint)name[0] << 24 | (uint)name[1] << 16 | (uint)name[2] << 8 | name[3];
}
