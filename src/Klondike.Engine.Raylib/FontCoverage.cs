namespace Klondike.Engine.Raylib;

/// <summary>Which characters a font file has glyphs for, read from its character map as the loader reads it.</summary>
internal static class FontCoverage
{
    /// <summary>The characters among these that the file maps to a glyph; none when the file is not a font that passed the check.</summary>
    public static HashSet<int> Covered(string path, IEnumerable<int> characters)
    {
        var covered = new HashSet<int>();
        try
        {
            byte[] data = File.ReadAllBytes(path);
            var file = new FontRange(data, 0, data.Length);
            int count = file.U16(4);
            for (int i = 0; i < count; i++)
            {
                long record = 12 + i * 16;
                if (file.U32(record) != 0x636D6170) // "cmap"
                    continue;
                var map = FontCharacterMap.Of(file.Part(file.U32(record + 8), file.U32(record + 12)));
                foreach (int c in characters)
                    if (map.Glyph(c) != 0)
                        covered.Add(c);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FontDamageException)
        {
            covered.Clear();
        }
        return covered;
    }
}
