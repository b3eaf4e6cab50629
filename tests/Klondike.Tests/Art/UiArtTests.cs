/*
 * Checks the drawn interface pictures through their raw pixels, four bytes each with alpha last.
 * Expected sizes, clear corners and dominant colours are read from single pixels, while whole
 * pixel arrays or their hashes show that two pictures differ or match. The layered panel is
 * flattened first wherever its pixels are needed.
 */
using System.Security.Cryptography;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Art;

public sealed class UiArtTests
{
    /// <summary>
    /// Pairs a felt index with the position of its strongest channel in red, green, blue order: {
    /// 0, 1 } says felt 0 is mostly green.
    /// </summary>
    public static TheoryData<int, int> Felts => new() { { 0, 1 }, { 1, 2 }, { 2, 0 } };

    [Theory]
    [MemberData(nameof(Felts))]
    public void Each_felt_is_opaque_in_its_own_colour_and_darker_at_the_edges(int index, int strongest)
    {
        var p = UiArt.TableBackground(index, 80, 160);
        Assert.Equal((80, 160), (p.Width, p.Height));
        Assert.All(Enumerable.Range(0, p.Width * p.Height), i => Assert.Equal(255, p.Pixels[i * 4 + 3]));
        var mid = p.GetPixel(40, 80);
        byte[] channels = [mid.R, mid.G, mid.B];
        // IndexOf returns the first match, so if two channels tie for the maximum the earlier one
        // counts as strongest.
        Assert.Equal(strongest, Array.IndexOf(channels, channels.Max()));
        var corner = p.GetPixel(1, 1);
        // The sum of the three channels stands for brightness: a middle summing to 200 needs a
        // corner below 160.
        Assert.True(corner.R + corner.G + corner.B < (mid.R + mid.G + mid.B) * 0.8, "the vignette should darken the corners");
    }

    [Fact]
    public void Every_icon_is_white_on_clear_and_each_is_its_own()
    {
        string[] names = ["new", "undo", "hint", "settings", "theme", "auto"];
        var digests = new HashSet<string>();
        foreach (var name in names)
        {
            var p = UiArt.Icon(name, 48);
            Assert.Equal((48, 48), (p.Width, p.Height));
            Assert.Equal(0, p.GetPixel(0, 0).A);
            int solid = 0;
            for (int i = 0; i < p.Pixels.Length; i += 4)
                if (p.Pixels[i + 3] > 0)
                {
                    // Colour is checked wherever alpha is above zero, so soft edges must be white
                    // too and may fade only through alpha.
                    Assert.Equal((255, 255, 255), (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2]));
                    solid++;
                }
            // 48 * 48 / 10 is 230 in whole numbers, so an icon needs at least 231 pixels that are
            // not fully clear.
            Assert.True(solid > 48 * 48 / 10, $"icon {name} is nearly empty");
            digests.Add(Convert.ToHexString(SHA256.HashData(p.Pixels)));
        }
        // Equal pictures give equal hashes and collapse into one set entry, so a lower count means
        // two names draw the same icon.
        Assert.Equal(names.Length, digests.Count);
        Assert.Throws<ArgumentException>(() => UiArt.Icon("redo", 48));
    }

    [Fact]
    public void The_paired_marks_have_their_stated_sizes_and_differ()
    {
        Picture[][] pairs = [[UiArt.Checked(), UiArt.Unchecked()], [UiArt.SoundOn(), UiArt.SoundOff()]];
        int[] sizes = [64, 96];
        for (int i = 0; i < pairs.Length; i++)
        {
            Assert.All(pairs[i], p => Assert.Equal((sizes[i], sizes[i]), (p.Width, p.Height)));
            Assert.NotEqual(pairs[i][0].Pixels, pairs[i][1].Pixels);
        }
    }

    [Fact]
    public void Panels_buttons_and_the_logo_fill_the_size_asked_for_and_keep_their_corners_clear()
    {
        var button = UiArt.Button(240, 64, new Color(46, 160, 92));
        var middle = button.GetPixel(120, 40);
        Assert.True(middle.A == 255 && middle.G > middle.R && middle.G > middle.B, "a green button is green");
        Picture[] all = [UiArt.Panel(300, 200).Flattened(), button, UiArt.Logo(320, 240)];
        foreach (var p in all)
        {
            Assert.Equal(0, p.GetPixel(0, 0).A);
            // Keeps the alpha bytes alone and asks for more than a quarter of the pixels to be
            // fully opaque: over 15,000 of the 60,000 in a 300 by 200 panel.
            Assert.True(p.Pixels.Where((_, i) => i % 4 == 3).Count(a => a == 255) > p.Width * p.Height / 4);
        }
        Assert.Equal((320, 240), (all[2].Width, all[2].Height));
    }

    // The panels are kept as their two ends and one column stretched between them.
    [Theory]
    [InlineData(680, 1000, 0.7f)]
    [InlineData(620, 560, 1.3f)]
    [InlineData(300, 200, 0.33f)]
    public void A_panel_in_pieces_shows_exactly_the_panel_drawn_whole(int width, int height, float scale)
    {
        var pieces = UiArt.Panel(width, height, scale);
        Assert.True(pieces.IsLayered);
        Assert.Equal(UiArt.WholePanel(width, height, scale).Pixels, pieces.Flattened().Pixels);
        // The layers' own widths together must stay under a third of the panel's, so keeping the
        // panel as one full-width layer would fail even though it flattens to the right pixels.
        Assert.True(pieces.Layers.Sum(l => l.Picture.Width) < pieces.Width / 3);
    }
}
