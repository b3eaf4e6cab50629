/*
 * Checks pictures made of layers: where a layer ends up when the picture is drawn, how the layers'
 * colours blend, and which layer lists are refused. The placement test asks LayerPlace about the
 * shared static Sample. The blending test builds pictures of its own, because it ends by calling
 * DropPixels, which empties the layers as well.
 */
using Klondike.Engine;

namespace Klondike.Tests.Engine;

public sealed class LayeredPictureTests
{
    // A 10 x 20 picture with a 4 x 5 layer whose top-left is at (2, 3), drawn 5 times its size.
    private static readonly Picture Mark = Picture.Coverage(4, 5, name: "mark");
    private static readonly Picture Sample = Picture.Layered("sample", 10, 20, new PictureLayer(new Picture(10, 20), Color.White), new PictureLayer(Mark, Color.White, 2, 3));

    /// <summary>
    /// The (100, 200) passed to LayerPlace is the lower left corner with y upwards, so x is 100 + 2
    /// * 5 = 110 and y is 200 + (20 - 3 - 5) * 5 = 260. A fill of 0.5 reveals 25 of the 50 pixels;
    /// the layer spans 10 to 30, so 15 of its 20 show, which is 0.75.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Places => new()
    {
        { "whole", 50, 100, 1f, 110, 260, 1f },
        { "mirrored left to right: the layer sits as far from the right", -50, 100, 1f, 90, 260, 1f },
        { "upside down: as far from the bottom", 50, -100, 1f, 110, 140, 1f },
        { "revealed to half: the layer's left three quarters", 50, 100, 0.5f, 110, 260, 0.75f },
        { "revealed short of the layer", 50, 100, 0.1f, 110, 260, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_layer_lands_where_it_lies_in_the_picture(string why, float w, float h, float fill, float x, float y, float shown)
    {
        var place = Sample.LayerPlace(1, 100, 200, w, h, fill);
        Assert.True((x, y, 4 * w / 10, 5 * h / 20, shown) == place, $"{why}: {place}");
    }

    [Fact]
    public void A_layered_picture_shows_its_layers_over_each_other_in_their_colours()
    {
        var ground = new Picture(2, 1);
        ground.SetPixel(0, 0, new Color(255, 255, 255));
        ground.SetPixel(1, 0, new Color(0, 0, 255, 0));
        var ink = Picture.Coverage(2, 1, [128, 255]);
        var red = new Color(200, 0, 0);
        var face = Picture.Layered("face", 2, 1, new PictureLayer(ground, Color.White), new PictureLayer(ink, red));

        Assert.Equal(new Color(255, 255, 255, 128), ink.GetPixel(0, 0));
        // Coverage 128 of 255 is about half: red is 255 + (200 - 255) * 128 / 255 = 227, green and
        // blue are 255 * 127 / 255 = 127.
        Assert.Equal(new Color(227, 127, 127), face.GetPixel(0, 0));
        Assert.Equal(red, face.GetPixel(1, 0));
        Assert.Equal(face.GetPixel(0, 0), face.Flattened().GetPixel(0, 0));

        face.DropPixels();
        Assert.False(ground.HasPixels || ink.HasPixels || face.HasPixels);
    }

    [Fact]
    public void Layers_must_lie_inside_the_picture_and_be_pictures_of_their_own_pixels()
    {
        Assert.Throws<ArgumentException>(() => Picture.Layered("out", 5, 5, new PictureLayer(Mark, Color.White, 2, 0)));
        Assert.Throws<ArgumentException>(() => Picture.Layered("nested", 10, 20, new PictureLayer(Sample, Color.White)));
        Assert.Throws<ArgumentException>(() => Picture.Layered("none", 10, 20));
    }
}
