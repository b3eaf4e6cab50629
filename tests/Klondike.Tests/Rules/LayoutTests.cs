/*
 * Checks the card sizes, gaps, pile positions and camera size that GameControl and Compute work
 * out from the screen, the card sprite and the template's scale. LaidOutCompute takes the card's
 * width, height and template scale. The results land in static members of GameData, so a test
 * reads them after its own layout has run.
 */
using System.Numerics;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Rules;

public sealed class LayoutTests
{
    [Fact]
    public void A_portrait_screen_of_800_by_1600_gives_the_reference_layout()
    {
        using var world = new BareApp(width: 800, height: 1600);
        // The camera's size is half the visible height: 1600 / 200 = 8, so the view is 16 units
        // high and 8 wide. Seven cards of width 1 leave 1 unit, shared by eight gaps of 0.125.
        var compute = world.LaidOutCompute(1f, 1.4f, 1f);

        Assert.Equal(1.0f, GameData.CARD_SCALE);
        Assert.Equal(1.0f, GameData.CARD_WIDTH);
        Assert.Equal(1.4f, GameData.CARD_HEIGHT);
        Assert.Equal(0.4f, GameData.CARD_RATIO);
        Assert.Equal(0.33333334f, GameData.CARDDRAW_RATIO);
        Assert.Equal(1.4f, GameData.CARD_PADDING_HEIGHT);
        Assert.Equal(0.125f, GameData.CARD_PADDING_WIDTH);
        Assert.Equal(8.0f, world.App.MainCamera!.OrthographicSize);

        // The first centre is -4 + 0.125 + 0.5 = -3.375, and each next one lies a card and a gap,
        // 1.125, further right. Foundations use the first four of these.
        float[] columns = [-3.375f, -2.25f, -1.125f, 0.0f, 1.125f, 2.25f, 3.375f];
        for (int i = 0; i < 7; i++)
            Assert.Equal(new Vector2(columns[i], 4.5390477f), compute.PosCollums[i]);
        for (int j = 0; j < 4; j++)
            Assert.Equal(new Vector2(columns[j], 6.2190475f), compute.PosCollums[7 + j]);
        Assert.Equal(new Vector2(3.375f, 6.2190475f), compute.GetPositionOrigin());
        Assert.Equal(new Vector2(2.25f, 6.2190475f), compute.GetPositionDraw());
        Assert.Equal(compute.GetPositionOrigin(), compute.GetPositionCollum(12));
        Assert.Equal(compute.PosCollums[9], compute.GetPositionCollum(9));
        // Callers get the live array, so writing to it would move the piles.
        Assert.Same(compute.PosCollums, compute.GetPositionAllCollum());
    }

    [Theory]
    [InlineData(1600, 1.0f, 2.0f)]
    [InlineData(400, 1.0f, 0.5f)]
    [InlineData(800, 0.5f, 0.5f)]
    public void The_card_scale_follows_the_screen_width(int width, float templateScale, float scale)
    {
        using var world = new BareApp(width: width, height: 1600);
        world.LaidOutCompute(1f, 1.4f, templateScale);

        // The scale is width / 800 times the template's own: 1600 / 800 * 1 = 2.
        Assert.Equal(scale, GameData.CARD_SCALE);
        Assert.Equal(scale, GameData.CARD_WIDTH);
        Assert.Equal(1.4f * scale, GameData.CARD_HEIGHT);
    }

    [Fact]
    public void Seven_cards_wider_than_the_screen_give_a_negative_gap()
    {
        using var world = new BareApp(width: 800, height: 1600);
        world.LaidOutCompute(1.2f, 1.4f, 1f);
        // Seven cards take 8.4 of the 8 units, so the gap is (8 - 8.4) / 8 = -0.05 and neighbours
        // overlap.
        Assert.True(GameData.CARD_PADDING_WIDTH < 0);
    }

    [Fact]
    public void Without_a_camera_reference_the_main_camera_gets_the_size()
    {
        using var world = new BareApp(width: 800, height: 1000);
        Camera main;
        // Creation waits until the block ends, so GameControl has its sprite, template and camera
        // before it first lays out.
        using (world.App.DeferCreation())
        {
            main = world.App.CurrentScene.CreateObject("cam").AddComponent<Camera>();
            var other = world.App.CurrentScene.CreateObject("other").AddComponent<Camera>();
            var metrics = world.App.CurrentScene.CreateObject("metrics").AddComponent<GameControl>();
            metrics.m_SpriteCard = new Sprite(new Picture(100, 140), 100f);
            metrics.m_TemplateCard = new Template("Card", _ => { });
            metrics.m_Camera = other;
        }
        Assert.Equal(5f, world.App.CurrentScene.Find("other")!.GetComponent<Camera>()!.OrthographicSize);

        world.App.CurrentScene.Find("metrics")!.GetComponent<GameControl>()!.m_Camera = null;
        // A size other than the expected 5 shows that the next call set it.
        main.OrthographicSize = 1f;
        world.App.CurrentScene.Find("metrics")!.GetComponent<GameControl>()!.InitGameData();
        Assert.Equal(5f, main.OrthographicSize);
    }
}
