/*
 * Builds a bare app at a given window size, has it lay out the table, and checks the resulting
 * geometry in world units, where 100 pixels make one unit and the origin is the window's centre.
 * The first test runs over the window table and checks card size, pile placement and the longest
 * column; the second checks how the fan steps shrink as a column grows. Both read static sizes
 * from GameData, so the layout call has to come before them.
 */
using System.Numerics;
using Klondike.Game;

namespace Klondike.Tests.Rules;

/// <summary>The table laid out for windows of every usual shape.</summary>
public sealed class WindowLayoutTests
{
    // Window, arrangement, and the narrowest card (in pixels) a player there should get.
    public static TheoryData<int, int, GameData.eScreen, float> Windows => new()
    {
        { 800, 1600, GameData.eScreen.Portrait, 100 },
        { 600, 900, GameData.eScreen.Portrait, 75 },
        { 600, 1000, GameData.eScreen.Portrait, 75 },
        { 1280, 800, GameData.eScreen.Lanscape, 110 },
        { 1366, 768, GameData.eScreen.Lanscape, 90 },
        { 1920, 1080, GameData.eScreen.Lanscape, 150 },
        { 2560, 1440, GameData.eScreen.Lanscape, 200 },
        { 3840, 2160, GameData.eScreen.Lanscape, 300 },
        { 700, 700, GameData.eScreen.Lanscape, 60 },
        { 720, 620, GameData.eScreen.Lanscape, 70 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_pile_and_the_longest_column_lie_between_the_bars_apart_from_each_other(int width, int height, GameData.eScreen shape, float cardPixels)
    {
        using var world = new BareApp(width: width, height: height);
        var compute = world.LaidOutCompute();

        Assert.Equal(shape, GameData.SCREEN);
        Assert.True(GameData.CARD_WIDTH * 100 >= cardPixels, $"cards {GameData.CARD_WIDTH * 100:0} px wide at {width} x {height}");

        float w = GameData.CARD_WIDTH / 2, h = GameData.CARD_HEIGHT / 2;
        // Half the height in units: 1600 pixels give 8. Only the portrait arrangement gives up
        // room at the top to a bar.
        float top = height / 200f - (shape == GameData.eScreen.Portrait ? GameControl.TopBarHeight * GameData.UI_SCALE / 100f : 0);
        float bottom = GameData.TABLE_BOTTOM;
        Assert.True(bottom > -height / 200f, "the bottom bar is on the screen");
        var places = new List<Vector2>(compute.PosCollums) { compute.GetPositionOrigin(), compute.GetPositionDraw() };
        foreach (var p in places)
            Assert.True(p.X - w >= -width / 200f && p.X + w <= width / 200f && p.Y + h <= top && p.Y - h >= bottom,
                $"a pile at {p} leaves the table {-width / 200f}..{width / 200f} x {bottom}..{top}");
        // The columns come first in the list, then the origin and draw piles, so Count - 2 and
        // Count - 1 name those two. Column 6 with the origin pile, column 5 with the draw pile,
        // and piles sharing one position are exempt.
        for (int a = 0; a < places.Count; a++)
            for (int b = a + 1; b < places.Count; b++)
                if (places[a] != places[b] && !(a == 6 && b == places.Count - 2) && !(a == 5 && b == places.Count - 1))
                    Assert.True(MathF.Abs(places[a].X - places[b].X) >= 2 * w || MathF.Abs(places[a].Y - places[b].Y) >= 2 * h,
                        $"piles at {places[a]} and {places[b]} overlap");

        // Six face-down cards under a king-to-ace run: the longest column a game can make.
        for (int c = 0; c < GameData.NUMBER_COLLUM; c++)
        {
            compute.Collums[c].AddRange(Enumerable.Range(0, 19));
            compute.CardFlip[c] = 6;
            var (down, up) = compute.FanSteps(c);
            // Card 18 is the nineteenth, below 6 face-down and 12 face-up steps; taking off half a
            // card height gives its lower edge.
            float last = compute.PosCollums[c].Y - compute.FanOffset(c, 18) - h;
            Assert.True(last >= bottom - 1e-4f, $"column {c} ends at {last}, below the bar at {bottom}");
            Assert.True(up >= GameData.CARD_RATIO * 0.46f - 1e-5f, $"a face-up step of {up} hides the index");
            Assert.True(down > 0 && down <= up, $"steps {down} and {up}");
        }
    }

    [Fact]
    public void A_column_that_fits_keeps_the_ordinary_fan_step_and_a_long_one_closes_face_down_cards_first()
    {
        using var world = new BareApp(width: 1280, height: 800);
        var compute = world.LaidOutCompute();
        // Six face-down cards and one face-up make six steps, all at the full CARD_RATIO.
        compute.Collums[0].AddRange(Enumerable.Range(0, 7));
        compute.CardFlip[0] = 6;
        Assert.Equal((GameData.CARD_RATIO, GameData.CARD_RATIO), compute.FanSteps(0));
        Assert.Equal(6 * GameData.CARD_RATIO, compute.FanOffset(0, 6), 5);

        // Two more face-up cards are enough to shrink the face-down step while the face-up step
        // stays full, so card 8 lies six short and two full steps down.
        compute.Collums[1].AddRange(Enumerable.Range(0, 9));
        compute.CardFlip[1] = 6;
        var (down, up) = compute.FanSteps(1);
        Assert.True(down < GameData.CARD_RATIO, $"face-down step {down}");
        Assert.Equal(GameData.CARD_RATIO, up, 5);
        Assert.Equal(6 * down + 2 * up, compute.FanOffset(1, 8), 5);
    }
}
