/*
 * Draws the icon at each listed size and judges it by its pixels instead of by a stored image. One
 * pass sorts the nearly opaque pixels into felt, red, paper and ink by colour, and records the
 * bounds of paper and ink. The checks then ask for a minimum share of each colour, for the ink to
 * lie inside the paper, and for see-through corners.
 */
using Klondike.Game;

namespace Klondike.Tests.Art;

public sealed class IconArtTests
{
    public static TheoryData<int> Sizes => new(IconArt.Sizes);

    // What a person must make out at every size: felt, a red back, a white card and a dark sign on it.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_felt_a_red_back_and_a_white_card_with_a_dark_sign(int size)
    {
        var icon = IconArt.Draw(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        int felt = 0, red = 0, paper = 0, ink = 0;
        // The bounds start inside out, with left at size and right at -1, so the first matching
        // pixel sets both ends.
        int paperLeft = size, paperRight = -1, inkLeft = size, inkRight = -1;
        int paperTop = size, paperBottom = -1, inkTop = size, inkBottom = -1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Partly transparent pixels, such as those on a smoothed outline, are left out
                // because their colour is not reliable.
                var c = icon.GetPixel(x, y);
                if (c.A < 250)
                    continue;
                if (c.G > c.R + 30 && c.G > c.B)
                    felt++;
                else if (c.R > 110 && c.G < 70 && c.B < 90)
                    red++;
                else if (c.R > 235 && c.G > 235 && c.B > 235)
                {
                    paper++;
                    (paperLeft, paperRight, paperTop, paperBottom) = (Math.Min(paperLeft, x), Math.Max(paperRight, x), Math.Min(paperTop, y), Math.Max(paperBottom, y));
                }
                else if (c.R < 70 && c.G < 70 && c.B < 70)
                {
                    ink++;
                    (inkLeft, inkRight, inkTop, inkBottom) = (Math.Min(inkLeft, x), Math.Max(inkRight, x), Math.Min(inkTop, y), Math.Max(inkBottom, y));
                }
            }
        // Shares make the limits independent of size. An icon of 16 x 16 has 256 pixels and would
        // need at least 52 felt, 13 red, 16 paper and 7 ink.
        float area = size * size;
        Assert.True(felt / area >= 0.2f && red / area >= 0.05f && paper / area >= 0.06f && ink / area >= 0.025f,
            $"{size} px: felt {felt / area:P0}, red {red / area:P0}, paper {paper / area:P0}, ink {ink / area:P0}");
        // Strict comparisons require paper beyond the ink on all four sides, so one dark opaque
        // pixel outside the white card, such as in an outline, fails the test.
        Assert.True(inkLeft > paperLeft && inkRight < paperRight && inkTop > paperTop && inkBottom < paperBottom,
            $"{size} px: the sign ({inkLeft}..{inkRight}, {inkTop}..{inkBottom}) is not within the white card ({paperLeft}..{paperRight}, {paperTop}..{paperBottom})");
        // rounded corners: the desktop's own background shows there
        Assert.True(icon.GetPixel(0, 0).A < 128 && icon.GetPixel(size - 1, size - 1).A < 128, $"{size} px: square corners");
    }
}
