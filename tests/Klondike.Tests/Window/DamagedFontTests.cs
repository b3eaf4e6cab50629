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

    /// <summary>Every TrueType font installed here.</summary>
    public static IReadOnlyList<string> All { get; } =
        [.. Folders.Where(Directory.Exists).SelectMany(f => Directory.EnumerateFiles(f, "*.ttf", SearchOption.AllDirectories)).Order(StringComparer.Ordinal)];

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

    private static int GlyphLength(byte[] font, int glyph) => GlyphStart(font, glyph + 1) - GlyphStart(font, glyph);

    // The letter M rebuilt from copies of the font's largest glyph, itself rebuilt from copies of
    // the letter B: a few hundred bytes for millions of points.
    private static byte[] Multiplied(byte[] whole)
    {
        byte[] font = (byte[])whole.Clone();
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(whole.AsSpan(Table(whole, "maxp").Offset + 4));
        int b = GlyphOf(whole, 'B'), m = GlyphOf(whole, 'M');
        int largest = Enumerable.Range(0, glyphs).Where(g => g != b && g != m).MaxBy(g => GlyphLength(whole, g));
        MakeCopies(font, m, largest, GlyphStart(whole, b));
        MakeCopies(font, largest, b, GlyphStart(whole, b));
        return font;
    }

    // Fills the glyph with as many unmoved copies of the part as it has room for, in the box of the glyph at boxFrom.
    private static void MakeCopies(byte[] font, int glyph, int part, int boxFrom)
    {
        int start = GlyphStart(font, glyph), copies = (GlyphLength(font, glyph) - 10) / 6;
        Assert.True(copies > 1, "the glyph has too little room for copies");
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(start), -1);
        font.AsSpan(boxFrom + 2, 8).CopyTo(font.AsSpan(start + 2));
        for (int i = 0; i < copies; i++)
        {
            var component = font.AsSpan(start + 10 + i * 6, 6);
            // Offsets given as bytes, and more parts to follow but for the last.
            BinaryPrimitives.WriteUInt16BigEndian(component, (ushort)(i < copies - 1 ? 0x22 : 0x02));
            BinaryPrimitives.WriteUInt16BigEndian(component[2..], (ushort)part);
            component[4] = component[5] = 0;
        }
    }

    [FontFact]
    public void Damage_the_native_loader_would_crash_on_is_refused_and_a_whole_font_passes()
    {
        byte[] whole = File.ReadAllBytes(InstalledFont.Path!);
        Assert.Null(Problem(whole));

        var cases = new List<(string What, byte[] Font, string Words)>
        {
            ("random bytes", RandomBytes(50_000), "not a TrueType or OpenType font"),
            ("a few bytes", whole[..8], "too short"),
            ("cut to 20 KB", whole[..20_000], "cut off"),
            ("cut in half", whole[..(whole.Length / 2)], "cut off"),
        };

        byte[] noMetrics = (byte[])whole.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(noMetrics.AsSpan(Table(whole, "hhea").Offset + 34), 0);
        cases.Add(("no horizontal metrics", noMetrics, "horizontal metrics are damaged"));

        byte[] lostMap = (byte[])whole.Clone();
        var cmap = Table(whole, "cmap");
        for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(whole.AsSpan(cmap.Offset + 2)); i++)
            BinaryPrimitives.WriteUInt32BigEndian(lostMap.AsSpan(cmap.Offset + 4 + i * 8 + 4), (uint)cmap.Length + 1000);
        cases.Add(("character map pointing outside its table", lostMap, "character map is damaged"));

        // The letter A's outline said to run far past the glyph table.
        byte[] longA = (byte[])whole.Clone();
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
        BinaryPrimitives.WriteUInt16BigEndian(manyPoints.AsSpan(start + 10 + (contours - 1) * 2), 60_000);
        cases.Add(("an outline with more points than bytes", manyPoints, "glyph outlines are damaged"));

        // A glyph made of parts whose first part is itself: the loader would recurse until the stack ends.
        int composite = "ÀÁÂÃÄÅÇÈÉÊËÌÍÎÏÑÒÓÔÕÖÙÚÛÜÝàáâãäåçèéêëìíîïñòóôõöùúûüý"
            .Select(c => GlyphOf(whole, c))
            .FirstOrDefault(g => g > 0 && BinaryPrimitives.ReadInt16BigEndian(whole.AsSpan(GlyphStart(whole, g))) < 0);
        if (composite > 0)
        {
            byte[] loop = (byte[])whole.Clone();
            BinaryPrimitives.WriteUInt16BigEndian(loop.AsSpan(GlyphStart(whole, composite) + 12), (ushort)composite);
            cases.Add(("a part that is its own glyph", loop, "glyph outlines are damaged"));
        }

        // A glyph's top raised far above its row in the loader's atlas, which it then overruns: the
        // high byte of the middle dot's top set to 122 (byte 76,952 of DejaVu Sans 2.37).
        byte[] tallDot = (byte[])whole.Clone();
        tallDot[GlyphStart(whole, GlyphOf(whole, '\u00B7')) + 8] = 122;
        cases.Add(("a glyph taller than an atlas row", tallDot, "glyph sizes are damaged"));

        byte[] wideW = (byte[])whole.Clone();
        wideW[GlyphStart(whole, GlyphOf(whole, 'W')) + 6] = 122;
        cases.Add(("a glyph wider than the atlas", wideW, "glyph sizes are damaged"));

        // The space's blank image is as wide as its advance.
        byte[] backSpace = (byte[])whole.Clone();
        BinaryPrimitives.WriteInt16BigEndian(backSpace.AsSpan(Table(whole, "hmtx").Offset + 4 * GlyphOf(whole, ' ')), -2000);
        cases.Add(("a space that steps backwards", backSpace, "glyph sizes are damaged"));

        // The loader reads the first table of a name; a short one named like the glyph index ahead of it.
        byte[] twoIndexes = (byte[])whole.Clone();
        "loca"u8.CopyTo(twoIndexes.AsSpan(12));
        cases.Add(("a second glyph index ahead of the real one", twoIndexes, "glyph outlines are damaged"));

        // Its glyph table renamed to the PostScript outlines' table, which the loader would then read.
        byte[] postScript = (byte[])whole.Clone();
        "OTTO"u8.CopyTo(postScript);
        int glyf = Enumerable.Range(0, BinaryPrimitives.ReadUInt16BigEndian(whole.AsSpan(4)))
            .Select(i => 12 + i * 16).First(r => whole.AsSpan(r, 4).SequenceEqual("glyf"u8));
        "CFF "u8.CopyTo(postScript.AsSpan(glyf));
        cases.Add(("PostScript outlines", postScript, "no TrueType outlines"));

        cases.Add(("parts within parts that multiply the points", Multiplied(whole), "glyph outlines are damaged"));

        foreach (var (what, font, words) in cases)
        {
            string? problem = Problem(font);
            Assert.True(problem != null && problem.Contains(words, StringComparison.Ordinal), $"{what}: {problem ?? "passed"}");
        }
    }

    [FontFact]
    public void Every_installed_TrueType_font_passes()
    {
        var refused = InstalledFont.All.Select(f => (Font: f, Problem: FontFileCheck.Problem(f, RaylibRenderer.FontCharacters, RaylibRenderer.FontBaseSize)))
            .Where(r => r.Problem != null).Select(r => $"{r.Font}: {r.Problem}").ToList();
        Assert.Empty(refused);

        // The loader picks its reader by the name alone, and would read this one as a bitmap font's text.
        string renamed = Path.Combine(folder, "font.fnt");
        File.Copy(InstalledFont.Path!, renamed);
        Assert.Contains("does not end in .ttf", FontFileCheck.Problem(renamed, RaylibRenderer.FontCharacters, RaylibRenderer.FontBaseSize));
    }

    [FontFact(window: true)]
    public void Damaged_copies_loaded_in_child_processes_never_crash()
    {
        // First that a crash in a child is seen as one: unchecked, the loader dies on a character
        // map said to lie two gigabytes on.
        byte[] far = File.ReadAllBytes(InstalledFont.Path!);
        var cmap = Table(far, "cmap");
        for (int i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(far.AsSpan(cmap.Offset + 2)); i++)
            BinaryPrimitives.WriteUInt32BigEndian(far.AsSpan(cmap.Offset + 4 + i * 8 + 4), 0x7FFF0000);
        string farFile = Path.Combine(folder, "far.ttf");
        File.WriteAllBytes(farFile, far);
        int[] sound = [0, 2, 3];
        Assert.DoesNotContain(RunTrial("load", "--unchecked", farFile).ExitCode, sound);
        Assert.Equal(2, RunTrial("load", farFile).ExitCode);

        var run = RunTrial("mutate", "--count", "48", "--seed", "25", InstalledFont.Path!);
        var totals = System.Text.RegularExpressions.Regex.Match(run.Output, @"all: tried (\d+), refused (\d+), loaded (\d+).*crashed (\d+)");
        Assert.True(run.ExitCode == 0 && totals.Success, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        int[] counts = [.. totals.Groups.Values.Skip(1).Select(g => int.Parse(g.Value))];
        Assert.Equal(48, counts[0]);
        Assert.True(counts[1] > 0 && counts[2] > 0, $"the sample should hold both refused and loaded copies: {run.Output}");
        Assert.Equal(0, counts[3]);
    }

    private static GameProcess.Result RunTrial(params string[] arguments)
    {
        // .../tests/Klondike.Tests/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string trial = Path.Combine(GameProcess.RepositoryRoot, "tools", "FontTrial", "bin", here.Parent!.Name, here.Name, "FontTrial.dll");
        Assert.True(File.Exists(trial), $"the font trial is not built at {trial}");
        using var display = DisplayAvailability.HasDisplay ? null : VirtualDisplay.Start();
        var environment = new Dictionary<string, string?>();
        if (display != null)
            environment["DISPLAY"] = display.Name;
        return GameProcess.RunCommand([GameProcess.DotnetHost(), trial, .. arguments], environment);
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
