/*
 * Counts ink-coloured pixels in card pictures to check the four-colour deck, first on faces drawn
 * directly by CardArt and then in running games. In the games the theme window's button stores the
 * choice and CardPictureSizer remakes the faces in the background, so the tests keep running
 * frames until IsMaking clears before they look at the result. The remake must keep the card scale
 * and the sprites already in use, and must survive repeated switching when picture pixels are
 * dropped.
 */
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;

namespace Klondike.Tests.Keys;

public sealed class FourColourTests
{
    private static readonly Color Black = new(28, 34, 48), Green = new(20, 128, 58), Red = new(206, 28, 48), Blue = new(26, 86, 196);

    /// <summary>
    /// Nearly opaque pixels match when their channel differences add up to less than 60. Black and
    /// green are only 112 apart, so a blend halfway between them, 56 from each, counts for both.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        a.A > 200 && Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 60;

    // Pixels of each ink inside a part of the picture (in pixels of the design size).
    private static int[] Inks(Picture p, int x0, int y0, int w, int h)
    {
        // Converts design pixels to picture pixels: a picture half the design width gives s = 0.5,
        // so a 100 by 120 corner is read as 50 by 60.
        float s = p.Width / (float)CardArt.Width;
        var counts = new int[4];
        Color[] inks = [Black, Green, Red, Blue];
        for (int y = (int)(y0 * s); y < (int)((y0 + h) * s); y++)
            for (int x = (int)(x0 * s); x < (int)((x0 + w) * s); x++)
                for (int k = 0; k < 4; k++)
                    if (Near(p.GetPixel(x, y), inks[k]))
                        counts[k]++;
        return counts;
    }

    public static TheoryData<int, int> Cards => new()
    {
        // rank (0 ace .. 12 king), suit (0 spades, 1 clubs, 2 hearts, 3 diamonds)
        { 0, 0 }, { 4, 1 }, { 8, 2 }, { 2, 3 }, { 11, 1 }, { 12, 3 },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void With_four_colours_each_suit_has_its_own_ink_on_the_face_and_in_the_corner_index(int rank, int suit)
    {
        // Rank counts from 0 here, so { 4, 1 } is card 4 * 4 + 1 = 17, the five of clubs.
        var face = CardArt.Face(rank * 4 + suit, SuitColours.Four, 0.5f);
        var whole = Inks(face, 0, 0, CardArt.Width, CardArt.Height);
        var corner = Inks(face, 0, 0, 100, 120);
        for (int k = 0; k < 4; k++)
        {
            if (k == suit)
            {
                Assert.True(whole[k] > 300, $"suit {suit}: {whole[k]} pixels of its ink");
                Assert.True(corner[k] > 100, $"suit {suit}: {corner[k]} pixels of its ink in the corner");
            }
            else
                Assert.True(whole[k] < 15, $"suit {suit}: {whole[k]} pixels of ink {k}");
        }
    }

    [Fact]
    public void The_theme_switch_stores_the_choice_and_remakes_the_cards_in_place_at_the_size_they_have()
    {
        using var game = new GameHarness(seed: 3);
        game.Deal();
        var assets = game.Assets;
        // Taken before the switch, so that the later checks can tell a sprite changed in place
        // from a replaced one.
        var clubs = assets.Faces[4 * 4 + 1];
        float scale = assets.CardScale;
        game.Click("ThemeBtn");
        game.Headless.Run(0.3f);
        game.Click("CardsTab");
        game.Click("FourColourBtn");
        Assert.Equal(1, game.App.Preferences.GetInt(DesktopSettings.FOUR_COLOUR));
        var sizer = game.App.CurrentScene.Find("ScreenLayout")!.GetRequired<CardPictureSizer>();
        // Headless frames do not wait for real time, so the sleep lets the workers draw. The cap
        // of 600 rounds, at least three seconds, ends a stuck remake as a failed assertion instead
        // of a hang.
        for (int i = 0; i < 600 && sizer.IsMaking; i++)
        {
            Thread.Sleep(5);
            game.Headless.Frame();
        }
        Assert.Equal(SuitColours.Four, assets.FaceColours);
        Assert.Equal(scale, assets.CardScale);
        // The same sprite the cards hold now shows the green club.
        Assert.Same(clubs, game.Table.Cards[4 * 4 + 1].m_SpriteCard[4 * 4 + 1]);
        // Index 1 is the green ink, which the two-colour clubs do not use.
        Assert.True(Inks(clubs.Picture, 0, 0, CardArt.Width, CardArt.Height)[1] > 300);
        game.Headless.Frame();
        var preview = game.App.CurrentScene.Find("SuitPreview1")!.GetRequired<UiImage>();
        // Face 1 is the ace of clubs; the preview must hold the remade picture itself, not an
        // earlier one.
        Assert.Same(assets.Faces[1].Picture, preview.Picture);

        // And back to two colours.
        game.Click("FourColourBtn");
        for (int i = 0; i < 600 && sizer.IsMaking; i++)
        {
            Thread.Sleep(5);
            game.Headless.Frame();
        }
        Assert.Equal(SuitColours.Two, assets.FaceColours);
    }

    // The window's backend drops each picture's pixels once it has its own copy; every picture the
    // screen shows after a remake must be one the backend has, at any window size.
    [Theory]
    [InlineData(800, 1600)]
    [InlineData(1280, 800)]
    public void The_cards_are_remade_back_and_forth_while_the_theme_window_shows_them_with_pixels_dropped_as_the_window_does(int width, int height)
    {
        using var game = new GameHarness(seed: 3, keepPictureCopies: true);
        // Resized before the deal, so the cards are already at this window's size when the
        // switching starts.
        game.Headless.App.Resize(width, height);
        game.Headless.Frame();
        game.Deal();
        var sizer = game.App.CurrentScene.Find("ScreenLayout")!.GetRequired<CardPictureSizer>();
        game.Click("ThemeBtn");
        game.Headless.Run(0.3f);
        game.Click("CardsTab");
        // The game starts with two colours, so each click flips the deck to the next entry.
        foreach (var colours in new[] { SuitColours.Four, SuitColours.Two, SuitColours.Four })
        {
            game.Click("FourColourBtn");
            // An idle window sleeps until its next timer: one must be due while the workers draw.
            Assert.True(sizer.IsMaking && game.App.SecondsUntilDue() < 0.1, $"next wake in {game.App.SecondsUntilDue()} s");
            for (int i = 0; i < 600 && sizer.IsMaking; i++)
            {
                Thread.Sleep(5);
                game.Headless.Frame();
            }
            // The extra frames draw the theme window with the new pictures, where one whose pixels
            // are gone would show up.
            game.Headless.Frames(3);
            Assert.Equal(colours, game.Assets.FaceColours);
        }
        game.Click("ThemeCloseBtn");
        // Time to close the window and draw the table with the remade cards.
        game.Headless.Run(0.5f);
    }
}
