/*
 * Damages copies of an installed TrueType font, one table at a time, and checks that FontFileCheck
 * refuses each copy for the expected reason, then that the real game survives such files.
 * InstalledFont picks the font and FontFactAttribute skips the tests where there is none. The
 * small readers (Table, GlyphOf, GlyphStart) find the bytes to overwrite; they read the whole
 * font, and the writes go to a clone, so each case carries a single kind of damage.
 */
using System.Buffers.Binary;
using Klondike.Engine.Raylib;

namespace Klondike.Tests.Window;

/// <summary>A TrueType font installed here, to damage copies of; tests that need one are skipped without it.</summary>
internal static class InstalledFont
{
    /// <summary>
    /// Must stay above Path: static initialisers run in textual order, and Find reads this list.
    /// </summary>
    private static readonly string[] Folders = ["/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", @"C:\Windows\Fonts"];

    public static string? Path { get; } = Find();

    private static string? Find()
    {
        foreach (string folder in Folders.Where(Directory.Exists))
        {
            // Sorted, because the order in which a file system lists files is not fixed and the
            // same font should be picked on each run.
            var fonts = Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
            string? font = fonts.FirstOrDefault(f => System.IO.Path.GetFileName(f) == "DejaVuSans.ttf") ?? fonts.FirstOrDefault();
            if (font != null)
                return font;
        }
        return null;
    }
}

public sealed class FontFactAttribute : FactAttribute
{
    /// <summary>
    /// A missing font is reported before a missing display, and the display matters only to tests
    /// that open a window.
    /// </summary>
    public FontFactAttribute(bool window = false)
    {
        if (InstalledFont.Path == null)
            Skip = "no TrueType font is installed to damage a copy of";
        else if (window && DisplayAvailability.Problem is { } problem)
            Skip = problem;
    }
}

[Collection("Window")]
public sealed class DamagedFontTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-font").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Uses the renderer's own characters and size, so the check covers the glyphs the game will
    /// load. Null means the font passed.
    /// </summary>
    private static string? Problem(byte[] font) => FontFileCheck.Problem(font, RaylibRenderer.FontCharacters, RaylibRenderer.FontBaseSize);

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(14).NextBytes(bytes);
        return bytes;
    }

    // Where a table lies in the file.
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        // The table count is at byte 4 and the 16-byte records start at byte 12, each with its
        // tag, a checksum, the offset and the length. Record 2 is at 12 + 32 = 44, its offset at
        // 52.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        throw new ArgumentException($"no {tag} table");
    }

    private static int GlyphOf(byte[] font, char c)
    {
        var (offset, length) = Table(font, "cmap");
        return FontCharacterMap.Of(new FontRange(font, offset, length)).Glyph(c);
    }

    /// <summary>
    /// The field at byte 50 of head says how loca stores its offsets: 1 for four bytes each, 0 for
    /// two.
    /// </summary>
    private static bool LongOffsets(byte[] font) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 50)) == 1;

    private static int GlyphStart(byte[] font, int glyph)
    {
        int loca = Table(font, "loca").Offset;
        // Short entries hold half the offset, so 300 means byte 600 of the glyf table.
        int at = LongOffsets(font)
            ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + glyph * 4))
            : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + glyph * 2)) * 2;
        return Table(font, "glyf").Offset + at;
    }

    [FontFact]
    public void Damage_the_native_loader_would_crash_on_is_refused_and_a_whole_font_passes()
    {
        byte[] whole = File.ReadAllBytes(InstalledFont.Path!);
        // The undamaged font must pass first, or the refusals below would prove nothing about the
        // damage.
        Assert.Null(Problem(whole));

        var cases = new List<(string What, byte[] Font, string Words)>
        {
            ("random bytes", RandomBytes(50_000), "not a TrueType or OpenType font"),
            ("a few bytes", whole[..8], "too short"),
            ("cut to 20 KB", whole[..20_000], "cut off"),
            ("cut in half", whole[..(whole.Length / 2)], "cut off"),
        };

        byte[] noMetrics = (byte[])whole.Clone();
        // Byte 34 of hhea holds the number of horizontal metrics.
        BinaryPrimitives.WriteUInt16BigEndian(noMetrics.AsSpan(Table(whole, "hhea").Offset + 34), 0);
        cases.Add(("no horizontal metrics", noMetrics, "horizontal metrics are damaged"));

        byte[] lostMap = (byte[])whole.Clone();
        var cmap = Table(whole, "cmap");
        // Every subtable's offset is overwritten, so no intact one is left to fall back on. The
        // records are 8 bytes long, start at byte 4 and keep the offset in their last 4 bytes.
        for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(whole.AsSpan(cmap.Offset + 2)); i++)
            BinaryPrimitives.WriteUInt32BigEndian(lostMap.AsSpan(cmap.Offset + 4 + i * 8 + 4), (uint)cmap.Length + 1000);
        cases.Add(("character map pointing outside its table", lostMap, "character map is damaged"));

        // The letter A's outline said to run far past the glyph table.
        byte[] longA = (byte[])whole.Clone();
        // A glyph ends where the next one starts, so entry a + 1 of loca is the end of A.
        int a = GlyphOf(whole, 'A');
        int loca = Table(whole, "loca").Offset;
        if (LongOffsets(whole))
            BinaryPrimitives.WriteUInt32BigEndian(longA.AsSpan(loca + (a + 1) * 4), uint.MaxValue / 2);
        else
            BinaryPrimitives.WriteUInt16BigEndian(longA.AsSpan(loca + (a + 1) * 2), ushort.MaxValue);
        cases.Add(("an outline past the glyph table", longA, "glyph outlines are damaged"));

        // An outline whose points run past its end: the count of points of its last contour made huge.
        byte[] manyPoints = (byte[])whole.Clone();
        int start = GlyphStart(whole, a);
        int contours = BinaryPrimitives.ReadInt16BigEndian(whole.AsSpan(start));
        Assert.True(contours > 0, "the letter A is expected to be a simple outline");
        // After a 10-byte header comes the index of the last point of each contour, 2 bytes each.
        // With two contours the last is at start + 12, and 60,000 there claims 60,001 points.
        BinaryPrimitives.WriteUInt16BigEndian(manyPoints.AsSpan(start + 10 + (contours - 1) * 2), 60_000);
        cases.Add(("an outline with more points than bytes", manyPoints, "glyph outlines are damaged"));

        // A glyph made of parts whose first part is itself: the loader would recurse until the stack ends.
        int composite = "ÀÁÂÃÄÅÇÈÉÊËÌÍÎÏÑÒÓÔÕÖÙÚÛÜÝàáâãäåçèéêëìíîïñòóôõöùúûüý"
            .Select(c => GlyphOf(whole, c))
            .FirstOrDefault(g => g > 0 && BinaryPrimitives.ReadInt16BigEndian(whole.AsSpan(GlyphStart(whole, g))) < 0);
        if (composite > 0)
        {
            byte[] loop = (byte[])whole.Clone();
            // The first part's record follows the 10-byte header: 2 bytes of flags, then the glyph
            // index at byte 12.
            BinaryPrimitives.WriteUInt16BigEndian(loop.AsSpan(GlyphStart(whole, composite) + 12), (ushort)composite);
            cases.Add(("a part that is its own glyph", loop, "glyph outlines are damaged"));
        }

        foreach (var (what, font, words) in cases)
        {
            string? problem = Problem(font);
            // The wording is checked too, so a copy refused for some other reason fails.
            Assert.True(problem != null && problem.Contains(words, StringComparison.Ordinal), $"{what}: {problem ?? "passed"}");
        }
    }

    [FontFact(window: true)]
    public void The_game_refuses_a_damaged_font_and_runs_its_frames_with_another()
    {
        string truncated = Path.Combine(folder, "cut.ttf");
        File.WriteAllBytes(truncated, File.ReadAllBytes(InstalledFont.Path!)[..20_000]);
        string random = Path.Combine(folder, "random.ttf");
        File.WriteAllBytes(random, RandomBytes(50_000));

        foreach (string font in new[] { random, truncated })
        {
            // Each font gets its own log, so the second run is not judged by lines from the first.
            string log = Path.Combine(folder, Path.GetFileName(font) + ".log");
            var run = GameProcess.Run(["--frames", "5", "--prefs", Path.Combine(folder, "p.json"), "--log", log],
                onVirtualDisplay: true, environment: new Dictionary<string, string?> { ["KLONDIKE_FONT"] = font });

            // A run that dies early may leave no log; the empty text lets the exit code and error
            // output be reported instead.
            string lines = File.Exists(log) ? File.ReadAllText(log) : "";
            Assert.True(run.ExitCode == 0, $"{font}: exit code {run.ExitCode}\n{run.Error}\n{lines}");
            // The font must be refused by name, and the line after checks that no text was drawn
            // with it.
            Assert.Contains($"window: the font {font} cannot be used: ", lines);
            Assert.DoesNotContain($"window: text in {font}", lines);
        }
    }
}
