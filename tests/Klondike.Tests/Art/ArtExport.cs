/*
 * Draws the game's pictures and sounds into the folder named by an environment variable, so that a
 * person can look at them and listen. One test does the work: it times the drawing, saves each
 * picture and reads it back to compare pixels, then saves three composite sheets and the clips.
 * The sheets are built on a felt background with Shrink, which reduces card art to table size, and
 * Paste, which blends a picture into the sheet in place. Wav turns a clip's float samples into
 * file bytes.
 */
using System.Diagnostics;
using System.Numerics;
using Klondike.Engine;
using Klondike.Game;
using Xunit.Abstractions;

namespace Klondike.Tests.Art;

/// <summary>Writes every picture as PNG and every clip as WAV, plus contact sheets at table size, for a person to judge.</summary>
public sealed class ArtExport(ITestOutputHelper output)
{
    [ExportFact]
    public void Export_everything()
    {
        // The attribute skips the test when the variable is blank, so the value is present here.
        string dir = Environment.GetEnvironmentVariable(ExportFactAttribute.Variable)!;
        Directory.CreateDirectory(dir);
        var watch = Stopwatch.StartNew();
        // The order matters: the faces and then the backs must come first, because the card sheet
        // below takes the first 52 + BackCount entries.
        var pictures = new List<Picture>();
        for (int v = 0; v < 52; v++)
            pictures.Add(CardArt.Face(v));
        for (int i = 0; i < CardArt.BackCount; i++)
            pictures.Add(CardArt.Back(i));
        pictures.Add(CardArt.HintBorder());
        output.WriteLine($"faces, backs and highlight, first run: {watch.ElapsedMilliseconds} ms");
        // Draws again things that were drawn above, along with some that were not, and throws the
        // results away; only the times are wanted. The label says "again" for all of them.
        foreach (var (what, make) in ((string, Action)[])[
                     ("52 faces", () => { for (int v = 0; v < 52; v++) CardArt.Face(v); }),
                     ("backs", () => { for (int i = 0; i < CardArt.BackCount; i++) CardArt.Back(i); }),
                     ("highlight", () => CardArt.HintBorder()),
                     ("pile places", () => { CardArt.PileBackground(); CardArt.FoundationA(); CardArt.StockEmpty(); }),
                     ("felt 800 x 1600", () => UiArt.TableBackground(0, 800, 1600)),
                     ("seven clips", () => { SoundArt.CardLand(); SoundArt.Wrong(); SoundArt.Win(); SoundArt.Lose(); SoundArt.Button(); SoundArt.AutoWin(); SoundArt.Hint(); })])
        {
            watch.Restart();
            make();
            output.WriteLine($"{what}, again: {watch.ElapsedMilliseconds} ms");
        }
        pictures.Add(CardArt.PileBackground());
        pictures.Add(CardArt.FoundationA());
        pictures.Add(CardArt.StockEmpty());
        for (int i = 0; i < UiArt.TableBackgroundCount; i++)
            pictures.Add(UiArt.TableBackground(i, 800, 1600));
        pictures.Add(UiArt.Panel(600, 800));
        pictures.Add(UiArt.Button(300, 90, new Color(46, 160, 92)));
        pictures.Add(UiArt.Checked());
        pictures.Add(UiArt.Unchecked());
        pictures.Add(UiArt.SoundOn());
        pictures.Add(UiArt.SoundOff());
        pictures.Add(UiArt.Logo(600, 500));
        foreach (var name in (string[])["new", "undo", "hint", "settings", "theme", "auto"])
            pictures.Add(UiArt.Icon(name, 96));

        // Name becomes the file name, so two pictures sharing a name would leave one file. The
        // file is compared with the flattened pixels, which is the form Save is expected to write.
        foreach (var p in pictures)
        {
            string path = Path.Combine(dir, p.Name + ".png");
            PngCodec.Save(p, path);
            Assert.Equal(p.Flattened().Pixels, PngCodec.Decode(File.ReadAllBytes(path)).Pixels);
        }
        PngCodec.Save(ContactSheet(pictures.Take(52 + CardArt.BackCount).ToList()), Path.Combine(dir, "sheet-cards.png"));
        PngCodec.Save(TableSheet(), Path.Combine(dir, "sheet-table.png"));
        PngCodec.Save(UiSheet(), Path.Combine(dir, "sheet-ui.png"));

        foreach (var clip in (AudioClip[])[SoundArt.CardLand(), SoundArt.Wrong(), SoundArt.Win(), SoundArt.Lose(),
                     SoundArt.Button(), SoundArt.AutoWin(), SoundArt.Hint()])
            File.WriteAllBytes(Path.Combine(dir, clip.Name + ".wav"), Wav(clip));
    }

    /// <summary>
    /// Lays the cards out 13 to a row, in list order. The row count rounds up: 54 cards give (54 +
    /// 12) / 13 = 5 rows, the last one partly filled.
    /// </summary>
    private static Picture ContactSheet(List<Picture> cards)
    {
        const int cw = 100, ch = 140, gap = 8, cols = 13;
        int rows = (cards.Count + cols - 1) / cols;
        var sheet = UiArt.TableBackground(0, cols * (cw + gap) + gap, rows * (ch + gap) + gap);
        // Column is i % 13 and row is i / 13. Card 14 lands in column 1, row 1, at left 8 + 108 =
        // 116 and top 8 + 148 = 156.
        for (int i = 0; i < cards.Count; i++)
            Paste(sheet, Shrink(cards[i], 3), gap + i % cols * (cw + gap), gap + i / cols * (ch + gap));
        return sheet;
    }

    // How the cards show in play: a tableau column stepped by 0.4 units and a waste fan stepped by a third.
    private static Picture TableSheet()
    {
        var sheet = UiArt.TableBackground(0, 800, 720);
        for (int col = 0; col < 7; col++)
            for (int k = 0; k < 13; k++)
            {
                // Each step down the column lowers v / 4 by one, while v % 4 moves on by one. For
                // col 2 and k 3, v = 9 * 4 + 5 % 4 = 37. Lower cards are pasted later and so cover
                // the ones above.
                int v = (12 - k) * 4 + (col + k) % 4;
                Paste(sheet, Shrink(CardArt.Face(v), 3), 20 + col * 110, 20 + k * 40);
            }
        for (int k = 0; k < 6; k++)
            Paste(sheet, Shrink(CardArt.Face(k * 9 % 52), 3), 20 + k * 33, 570);
        Paste(sheet, Shrink(CardArt.Back(0), 3), 400, 570);
        // The highlight goes down first, 5 pixels left of and above the card, so that the card
        // then covers its middle and the glow shows around it.
        Paste(sheet, Shrink(CardArt.HintBorder(), 3), 535, 565);
        Paste(sheet, Shrink(CardArt.Face(50), 3), 540, 570);
        Paste(sheet, Shrink(CardArt.FoundationA(), 3), 660, 570);
        return sheet;
    }

    private static Picture UiSheet()
    {
        // The panel has to be pasted before the buttons and check boxes that lie on it, since each
        // Paste covers what is already there.
        var sheet = UiArt.TableBackground(2, 800, 560);
        Paste(sheet, UiArt.Panel(360, 260), 20, 20);
        Paste(sheet, UiArt.Button(240, 64, new Color(46, 160, 92)), 80, 120);
        Paste(sheet, UiArt.Button(240, 64, new Color(60, 110, 200)), 80, 190);
        Paste(sheet, UiArt.Checked(), 60, 40);
        Paste(sheet, UiArt.Unchecked(), 140, 40);
        Paste(sheet, UiArt.SoundOn(), 400, 30);
        Paste(sheet, UiArt.SoundOff(), 510, 30);
        int x = 400;
        foreach (var name in (string[])["new", "undo", "hint", "settings", "theme", "auto"])
        {
            // Each icon is shown at 48 pixels with its 24 pixel version below, shifted by (48 -
            // 24) / 2 = 12 to sit centred under it.
            Paste(sheet, UiArt.Icon(name, 48), x, 150);
            Paste(sheet, UiArt.Icon(name, 24), x + 12, 210);
            x += 64;
        }
        Paste(sheet, Shrink(CardArt.PileBackground(), 3), 20, 300);
        Paste(sheet, Shrink(CardArt.FoundationA(), 3), 140, 300);
        Paste(sheet, Shrink(CardArt.StockEmpty(), 3), 260, 300);
        Paste(sheet, UiArt.Logo(300, 220), 420, 290);
        return sheet;
    }

    /// <summary>Box-filters by an integer factor in premultiplied space.</summary>
    private static Picture Shrink(Picture p, int k)
    {
        // Integer division drops a remainder: a picture 100 wide shrunk by 3 becomes 33 wide, and
        // its last column is not read.
        int w = p.Width / k, h = p.Height / k;
        var out_ = new Picture(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Colours are weighted by alpha so that clear pixels do not darken the edges. One
                // opaque red pixel among eight clear ones sums to red 255 and alpha 1; dividing
                // both by 9 and then red by alpha gives back 255, with alpha 28.
                var sum = Vector4.Zero;
                for (int dy = 0; dy < k; dy++)
                    for (int dx = 0; dx < k; dx++)
                    {
                        var c = p.GetPixel(x * k + dx, y * k + dy);
                        float a = c.A / 255f;
                        sum += new Vector4(c.R * a, c.G * a, c.B * a, a);
                    }
                sum /= k * k;
                // A block with no coverage has no colour to recover, and dividing by its zero
                // alpha would give no usable number.
                out_.SetPixel(x, y, sum.W <= 0 ? Color.Clear
                    : new Color((byte)(sum.X / sum.W + 0.5f), (byte)(sum.Y / sum.W + 0.5f), (byte)(sum.Z / sum.W + 0.5f), (byte)(sum.W * 255 + 0.5f)));
            }
        return out_;
    }

    /// <summary>
    /// Blends p over into, changing into itself. Pixels that fall outside are skipped, so a picture
    /// may overhang an edge.
    /// </summary>
    private static void Paste(Picture into, Picture p, int left, int top)
    {
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                int tx = left + x, ty = top + y;
                if (tx < 0 || ty < 0 || tx >= into.Width || ty >= into.Height)
                    continue;
                var s = p.GetPixel(x, y);
                var d = into.GetPixel(tx, ty);
                float a = s.A / 255f;
                // The result is written as opaque and the alpha of the destination is not looked
                // at, so this suits sheets that start from a solid background.
                into.SetPixel(tx, ty, new Color((byte)(s.R * a + d.R * (1 - a)), (byte)(s.G * a + d.G * (1 - a)), (byte)(s.B * a + d.B * (1 - a)), 255));
            }
    }

    /// <summary>
    /// Builds a 16-bit PCM mono file: a 44-byte header followed by two bytes per sample.
    /// BinaryWriter writes little-endian, as WAV requires.
    /// </summary>
    private static byte[] Wav(AudioClip clip)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        int bytes = clip.Samples.Length * 2;
        // The u8 literals are written as bare bytes; a string passed to BinaryWriter would get a
        // length prefix and spoil the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes, hence 44 - 8 = 36 plus the data. 1000
        // samples give 2000 data bytes, a size field of 2036 and a file of 2044 bytes.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // Clamping comes before the cast, which could otherwise wrap a loud sample to the opposite
        // sign: 1.5 scales to about 49150 and is held at 32767.
        foreach (var s in clip.Samples)
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
        w.Flush();
        return m.ToArray();
    }
}
