/*
 * Checks which rectangle a picture reports as wholly opaque, for plain pictures, coverage pictures
 * and layered ones. The expected rectangles keep the same margin on all four sides, and default
 * stands for none. The last test covers when the answer is kept and when it is worked out again.
 */
using Klondike.Engine;

namespace Klondike.Tests.Engine;

/// <summary>The part of a picture that hides what lies under it.</summary>
public sealed class OpaqueAreaTests
{
    // Rows of a picture, top first: '#' opaque, '+' half see-through, '.' clear.
    public static TheoryData<string, string[], PixelRect> Pictures => new()
    {
        { "opaque all over", ["####", "####", "####"], new PixelRect(0, 0, 4, 3) },
        { "clear corners", [".####.", "######", "######", "######", ".####."], new PixelRect(1, 1, 4, 3) },
        { "a half see-through edge", ["+++++", "#####", "#####", "#####", "#####"], new PixelRect(1, 1, 3, 3) },
        { "a hole inside an opaque border", ["#####", "#####", "##.##", "#####", "#####"], default },
        { "clear all over", ["...", "..."], default },
        { "one opaque pixel", ["...", ".#.", "..."], new PixelRect(1, 1, 1, 1) },
    };

    /// <summary>
    /// A 6 by 5 picture with clear corners gives 4 by 3 at (1, 1), one pixel in from each side, and
    /// not the 6 by 3 band of opaque rows. A hole in the middle pixel lies inside every such
    /// rectangle, so nothing is left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void Is_the_largest_centred_rectangle_of_opaque_pixels(string what, string[] rows, PixelRect expected)
    {
        var rgba = new Picture(rows[0].Length, rows.Length) { Name = what };
        var coverage = Picture.Coverage(rows[0].Length, rows.Length);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
            {
                byte a = rows[y][x] switch { '#' => 255, '+' => 128, _ => 0 };
                rgba.SetPixel(x, y, new Color(10, 20, 30, a));
                // A coverage picture holds one byte a pixel, row by row, so the same alpha must
                // give the same area in both kinds.
                coverage.Pixels[y * coverage.Width + x] = a;
            }

        Assert.Equal(expected, rgba.OpaqueArea);
        Assert.Equal(expected, coverage.OpaqueArea);
    }

    [Fact]
    public void Of_a_layered_picture_is_its_largest_opaque_layer_in_place_and_never_a_see_through_or_stretched_one()
    {
        Picture Solid(int w, int h)
        {
            var p = new Picture(w, h);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    p.SetPixel(x, y, new Color(1, 2, 3, 255));
            return p;
        }
        var small = new PictureLayer(Solid(3, 2), Color.White, 1, 1);
        var large = new PictureLayer(Solid(5, 4), Color.White, 2, 3);

        Assert.Equal(new PixelRect(2, 3, 5, 4), Picture.Layered("both", 10, 10, small, large).OpaqueArea);
        // With the large layer tinted to alpha 200 the small one, 6 pixels against 20, becomes the
        // answer.
        Assert.Equal(new PixelRect(1, 1, 3, 2), Picture.Layered("faded", 10, 10, small, large with { Tint = new Color(255, 255, 255, 200) }).OpaqueArea);
        Assert.Equal(default, Picture.Layered("stretched", 10, 10, new PictureLayer(Solid(1, 1), Color.White, 0, 0, 8, 8)).OpaqueArea);
    }

    [Fact]
    public void Is_kept_when_the_pixels_are_dropped_and_worked_out_again_when_a_pixel_changes()
    {
        var p = new Picture(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                p.SetPixel(x, y, new Color(0, 0, 0, 255));
        Assert.Equal(new PixelRect(0, 0, 4, 4), p.OpaqueArea);
        p.SetPixel(0, 0, Color.Clear);
        Assert.Equal(new PixelRect(1, 1, 2, 2), p.OpaqueArea);

        // The area was read just above, so it is already known when the pixels go.
        p.DropPixels();

        Assert.Equal(new PixelRect(1, 1, 2, 2), p.OpaqueArea);
    }
}
