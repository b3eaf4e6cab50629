/*
 * Checks the drawn card pictures by measuring their pixels: size, colour, distinctness, opacity
 * and glow, with no stored reference images. IsRed and IsInk classify a pixel, Count applies such
 * a rule to a rectangle, and Digest reduces bytes to a string that sets can compare. The 52 faces
 * are drawn once, flattened, and shared through Faces, so a test must not write to them. Card
 * values run from 0 to 51, and v % 4 is the suit.
 */
using System.Security.Cryptography;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Art;

public sealed class CardArtTests
{
    // Made once: the faces are the slow part, and every test here only reads them, as they show.
    private static readonly Lazy<Picture[]> Faces = new(() => Enumerable.Range(0, 52).Select(v => CardArt.Face(v).Flattened()).ToArray());

    /// <summary>
    /// The red limit keeps dark ink out, and the green and blue limits keep out white paper, whose
    /// red is high too.
    /// </summary>
    private static bool IsRed(Color c) => c.A > 200 && c.R > 150 && c.G < 90 && c.B < 110;

    /// <summary>
    /// Counts red marks as well as dark ones. The channel sum of white is 765, far above the limit
    /// of 240.
    /// </summary>
    private static bool IsInk(Color c) => c.A > 200 && (IsRed(c) || c.R + c.G + c.B < 240);

    /// <summary>
    /// Counts matching pixels in a rectangle. A negative w or h stands for the full width or
    /// height, which fits only a rectangle starting at 0, so callers that give an offset also give
    /// a size.
    /// </summary>
    private static int Count(Picture p, Func<Color, bool> what, int x0 = 0, int y0 = 0, int w = -1, int h = -1)
    {
        if (w < 0) w = p.Width;
        if (h < 0) h = p.Height;
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (what(p.GetPixel(x, y)))
                    n++;
        return n;
    }

    /// <summary>
    /// Arrays compare by reference, so Distinct and HashSet would see equal pixels as different;
    /// equal bytes give equal hash strings.
    /// </summary>
    private static string Digest(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    [Fact]
    public void Every_face_is_card_sized_and_different_from_every_other()
    {
        var faces = Faces.Value;
        Assert.All(faces, f => Assert.Equal((CardArt.Width, CardArt.Height), (f.Width, f.Height)));
        Assert.Equal(52, faces.Select(f => Digest(f.Pixels)).Distinct().Count());
    }

    [Fact]
    public void Suits_zero_and_one_are_dark_and_two_and_three_are_red()
    {
        var faces = Faces.Value;
        // The two limits are uneven on purpose of the check: a dark card may not have a single red
        // pixel, while a red one needs more than 2000, so a few stray pixels do not pass.
        for (int v = 0; v < 52; v++)
        {
            int red = Count(faces[v], IsRed);
            if (v % 4 >= 2)
                Assert.True(red > 2000, $"card {v} should be red, has {red} red pixels");
            else
                Assert.True(red == 0, $"card {v} should be dark, has {red} red pixels");
        }
    }

    [Fact]
    public void A_face_drawn_at_half_size_is_the_full_size_face_in_fewer_pixels()
    {
        var full = Faces.Value[37];
        var half = CardArt.Face(37, 0.5f).Flattened();
        Assert.Equal((CardArt.Width / 2, CardArt.Height / 2), (half.Width, half.Height));
        // Compares each half-size pixel with the average of the 2 x 2 block it stands for, in the
        // red channel only. k runs over (0,0), (1,0), (0,1) and (1,1); reds of 255, 255, 0 and 0
        // average to 127. The mean difference must stay under 6 levels, so single pixels may
        // differ more.
        long difference = 0;
        for (int y = 0; y < half.Height; y++)
            for (int x = 0; x < half.Width; x++)
            {
                var h = half.GetPixel(x, y);
                int sum = 0;
                for (int k = 0; k < 4; k++)
                    sum += full.GetPixel(2 * x + k % 2, 2 * y + k / 2).R;
                difference += Math.Abs(h.R - sum / 4);
            }
        Assert.True(difference / (double)(half.Width * half.Height) < 6, $"mean difference {difference / (double)(half.Width * half.Height):0.0}");
    }

    // A tableau card shows its top 120 pixels (55 in a long column closed up) and a waste card its
    // left 100: each of those parts alone tells every card apart.
    [Theory]
    [InlineData(0, 100, 120, 1000)]
    [InlineData(0, CardArt.Width, 55, 1000)]
    public void The_visible_part_alone_tells_every_card_apart(int left, int width, int height, int leastInk)
    {
        var parts = new HashSet<string>();
        for (int v = 0; v < 52; v++)
        {
            var f = Faces.Value[v];
            // The ink check stops nearly blank parts from passing just because they differ in a
            // few pixels.
            int ink = Count(f, IsInk, left, 0, width, height);
            Assert.True(ink > leastInk, $"card {v} has only {ink} ink pixels in its visible part");
            // Copies the rectangle row by row, at 4 bytes per pixel, so that the digest covers
            // nothing outside it. A part of 100 x 120 takes 48000 bytes.
            var part = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
                Array.Copy(f.Pixels, (y * f.Width + left) * 4, part, y * width * 4, width * 4);
            parts.Add(Digest(part));
        }
        Assert.Equal(52, parts.Count);
    }

    [Fact]
    public void The_corner_index_is_repeated_upside_down_at_the_bottom_right()
    {
        // Only the amount of ink in the two corners is compared, within 5 percent, and not its
        // shape: 1000 ink pixels at the top allow 950 to 1050 at the bottom.
        var f = Faces.Value[37];
        int top = Count(f, IsInk, 0, 0, 100, 120);
        int bottom = Count(f, IsInk, CardArt.Width - 100, CardArt.Height - 120, 100, 120);
        Assert.InRange(bottom, top * 0.95, top * 1.05);
    }

    [Fact]
    public void Backs_are_opaque_cards_of_clearly_different_colours()
    {
        var means = new List<(double R, double G, double B)>();
        for (int i = 0; i < CardArt.BackCount; i++)
        {
            var b = CardArt.Back(i);
            Assert.Equal((CardArt.Width, CardArt.Height), (b.Width, b.Height));
            Assert.Equal(255, b.GetPixel(CardArt.Width / 2, 30).A);
            // Averages the colour over x 40 to 259 and y 40 to 119, which is 220 * 80 = 17600
            // pixels; n is counted in the inner loop's step.
            double r = 0, g = 0, bl = 0;
            int n = 0;
            for (int y = 40; y < 120; y++)
                for (int x = 40; x < 260; x++, n++)
                {
                    var c = b.GetPixel(x, y);
                    r += c.R;
                    g += c.G;
                    bl += c.B;
                }
            means.Add((r / n, g / n, bl / n));
        }
        // Compares each pair once. The distance is the sum of the channel differences: means of
        // (200, 40, 40) and (40, 60, 160) are 160 + 20 + 120 = 300 apart.
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
            {
                var (a, c) = (means[i], means[j]);
                double d = Math.Abs(a.R - c.R) + Math.Abs(a.G - c.G) + Math.Abs(a.B - c.B);
                Assert.True(d > 60, $"backs {i} and {j} are too alike ({d:0})");
            }
    }

    [Fact]
    public void The_highlight_is_larger_than_a_card_and_glows_only_near_its_edge()
    {
        var h = CardArt.HintBorder();
        Assert.True(h.Width > CardArt.Width && h.Height > CardArt.Height);
        // The margin on each side, taking the card to be centred in the highlight. With a margin
        // of 20, the bright sample is at column 18, two pixels outside the card.
        int mx = (h.Width - CardArt.Width) / 2;
        Assert.Equal(0, h.GetPixel(0, 0).A);
        Assert.True(h.GetPixel(mx - 2, h.Height / 2).A > 150, "the glow should show just outside the card");
        Assert.True(h.GetPixel(1, h.Height / 2).A < 40, "the glow should fade out at the picture's edge");
    }

    [Fact]
    public void Pile_places_are_faint_and_each_marker_adds_its_own_sign()
    {
        // Every fourth byte, at i % 4 == 3, is an alpha value, so the check below bounds the
        // strongest alpha in each picture.
        var pile = CardArt.PileBackground().Flattened();
        var a = CardArt.FoundationA().Flattened();
        var stock = CardArt.StockEmpty().Flattened();
        Assert.All(new[] { pile, a, stock }, p => Assert.True(p.Pixels.Where((_, i) => i % 4 == 3).Max() < 140));
        // The window starts at (100, 140) and is 100 wide and 140 high. The plain pile must have
        // nothing stronger than alpha 60 there, so what is counted in the other two is their sign.
        int centre(Picture p) => Count(p, c => c.A > 60, 100, 140, 100, 140);
        Assert.Equal(0, centre(pile));
        Assert.True(centre(a) > 500);
        Assert.True(centre(stock) > 500);
        Assert.NotEqual(Digest(a.Pixels), Digest(stock.Pixels));
    }

    [Fact]
    public void Pictures_made_on_many_threads_at_once_match_those_made_on_one()
    {
        // Each index is written by one iteration only, so the array needs no lock. Faces fill 0 to
        // 51 and the backs follow from 52.
        var parallel = new Picture[52 + CardArt.BackCount];
        Parallel.For(0, parallel.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => parallel[i] = i < 52 ? CardArt.Face(i) : CardArt.Back(i - 52));
        // Faces holds flattened pictures, so the parallel faces are flattened before comparing;
        // the backs are compared as drawn.
        for (int i = 0; i < 52; i++)
            Assert.Equal(Faces.Value[i].Pixels, parallel[i].Flattened().Pixels);
        for (int i = 0; i < CardArt.BackCount; i++)
            Assert.Equal(CardArt.Back(i).Pixels, parallel[52 + i].Pixels);
    }

    /// <summary>
    /// Short names stand for the calls, so each case shows up readably in the test results; the
    /// test maps them to delegates.
    /// </summary>
    public static TheoryData<string> OutOfRange => ["face -1", "face 52", "back -1", "back count"];

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Values_outside_the_deck_are_refused(string call)
    {
        // Takes the nearest bad value on either side of each range. The calls are wrapped in
        // delegates so that they run, and throw, inside Assert.Throws, which accepts only this
        // exact exception type.
        Action make = call switch
        {
            "face -1" => () => CardArt.Face(-1),
            "face 52" => () => CardArt.Face(52),
            "back -1" => () => CardArt.Back(-1),
            _ => () => CardArt.Back(CardArt.BackCount),
        };
        Assert.Throws<ArgumentOutOfRangeException>(make);
    }
}
