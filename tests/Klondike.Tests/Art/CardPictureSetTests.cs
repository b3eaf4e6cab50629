/*
 * Checks at several shown widths that the scale chosen by CardPictureSet gives a picture at least
 * 1.5 times as wide, by no more than one WidthStep extra, and that Suits accepts that scale.
 */
using Klondike.Game;

namespace Klondike.Tests.Art;

public sealed class CardPictureSetTests
{
    [Theory]
    [InlineData(64f)]
    [InlineData(114f)]
    [InlineData(137.3f)]
    [InlineData(260f)]
    public void Card_pictures_are_half_as_large_again_as_shown_and_whole_on_both_sides(float shown)
    {
        float scale = CardPictureSet.ScaleFor(shown);
        var pile = CardArt.PileBackground(scale);
        Assert.InRange(pile.Width, shown * 1.5f, shown * 1.5f + CardPictureSet.WidthStep);
        // Cross-multiplying compares the proportions exactly, in integers; a side rounded to a
        // whole pixel would fail.
        Assert.Equal(pile.Width * CardArt.Height, pile.Height * CardArt.Width);
        Assert.True(CardPictureSet.Suits(scale, shown));
    }
}
