using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Game;
using Klondike.Tests.Hints;
using static Klondike.Tests.Position;

namespace Klondike.Tests.Play;

/// <summary>The window changes shape in the middle of each kind of animation; the table comes to rest sound.</summary>
public sealed class ResizeTests
{
    // A waste card held and let go while three cards fly to the waste, then the window changes
    // shape: carried by the anchor nearest its end, its flight once ended by the pile beside the waste.
    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(3, 3, 2)]
    public void A_waste_card_let_go_mid_draw_ends_on_the_waste_after_a_resize(int framesAfterDraw, int framesHeld, int framesAfterRelease)
    {
        string prefs = Path.Combine(Path.GetTempPath(), "klondike-resize-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(prefs, """{"i:GAME_MODE": "3"}""");
        try
        {
            using var game = new GameHarness(seed: 25, preferencesPath: prefs);
            game.Deal();
            game.TapStock();
            game.Settle();
            game.TapStock();
            game.Headless.Frames(framesAfterDraw);
            var waste = game.Compute.GetPositionDraw();
            game.Headless.PressWorld(new System.Numerics.Vector2(waste.X + 0.3f, waste.Y));
            game.Headless.Frames(framesHeld);
            game.Headless.ReleaseWorld(new System.Numerics.Vector2(4.07f, 5.5f));
            game.Headless.Frames(framesAfterRelease);
            game.App.Resize(1366, 768);
            game.Headless.Frames(8);
            game.TapStock();
            game.Settle();
            Assert.Null(game.Invariants());
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    /// <summary>
    /// Each name selects a branch in the test below that brings the game to that moment; a name
    /// without a branch would resize a table at rest.
    /// </summary>
    public static TheoryData<string> Moments => ["deal", "draw", "hint", "drag", "finish", "win"];

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_resize_during_any_animation_leaves_every_card_where_the_new_layout_puts_it(string moment)
    {
        using var game = new GameHarness(seed: 11);
        game.Headless.DrawFrames = false;
        var headless = game.Headless;
        int deals = 0;
        game.Table.Chiabaixong += () => deals++;
        if (moment == "deal")
        {
            game.Click("DealButton");
            // Stops partway through the deal, so the resize catches cards in flight; the other
            // cases wait for the whole deal.
            headless.Run(0.9f);
        }
        else
            game.Deal();
        // Taken after the opening deal, so that the win case can tell the new deal from it.
        int dealsBefore = deals;

        switch (moment)
        {
            case "draw":
                game.TapStock();
                headless.Frames(3);
                break;
            case "hint":
                game.Click("HintBtn");
                headless.Run(0.3f);
                break;
            case "drag":
                // Presses and moves in two steps without releasing, so the run is still held when
                // the window changes.
                var card = game.Card(game.Compute.Collums[6][^1]);
                var grip = game.GripOf(card);
                headless.PressWorld(grip);
                headless.MoveWorld(grip + new System.Numerics.Vector2(-0.5f, -0.5f));
                headless.MoveWorld(grip + new System.Numerics.Vector2(-1f, -1f));
                break;
            case "finish":
                Positions.OneKingToGo().LayOut(game);
                game.Tap(game.Card(C(13, 3)));
                // Two frames are enough to start the finish but not to end it, so the resize falls
                // during the flight.
                headless.Frames(2);
                break;
            case "win":
                Positions.OneKingToGo().LayOut(game);
                game.Tap(game.Card(C(13, 3)));
                // The finish has to come to rest first; the celebration is then started by its
                // button and caught two seconds in.
                game.Settle();
                game.Click("CelebrateBtn");
                headless.Run(2f);
                break;
        }

        game.App.Resize(1280, 800);
        Assert.Equal(GameData.eScreen.Lanscape, GameData.SCREEN);

        if (moment == "drag")
        {
            // The run still follows the pointer at its new size, and goes home when dropped nowhere.
            var held = game.Card(game.Compute.Collums[6][^1]);
            headless.MoveWorld(new System.Numerics.Vector2(0, 0));
            // Checked before the release, since the held card must take the new scale at once and
            // not only when it lands.
            Assert.Equal(GameData.CARD_SCALE, held.GameObject.LocalScale.Y);
            headless.ReleaseWorld(new System.Numerics.Vector2(0, 0));
        }
        if (moment == "win")
        {
            // Waits for both the end of the celebration and a further deal, giving up after 1200
            // frames so that a stuck animation fails the assertion below instead of hanging.
            for (int i = 0; i < 1200 && (game.Table.isShowAnimation || deals == dealsBefore); i++)
                headless.Frame();
            Assert.True(deals > dealsBefore, "the celebration ends with a new deal");
        }
        game.Settle();
        // Half a second more lets anything that starts after the first settling show itself before
        // the second.
        headless.Run(0.5f);
        game.Settle();

        if (moment != "finish")
            Assert.Null(game.Invariants());
        else
        {
            // Finished: every card has flown to a foundation as the new layout places them.
            for (int v = 0; v < GameData.NUMBER_CARD; v++)
            {
                // Any of the four foundations will do, within a thousandth of a unit; depth is
                // ignored because the cards are stacked.
                var p = game.Card(v).GameObject.Position;
                Assert.Contains(Enumerable.Range(GameData.NUMBER_COLLUM, 4), f =>
                    System.Numerics.Vector2.Distance(new(p.X, p.Y), game.Compute.PosCollums[f]) < 1e-3f);
                Assert.Equal(GameData.CARD_SCALE, game.Card(v).GameObject.LocalScale.X, 4);
            }
        }
        // The stock is an object of its own and must have moved with the layout too.
        var stock = game.Stock.GameObject.Position;
        Assert.Equal(game.Compute.GetPositionOrigin(), new System.Numerics.Vector2(stock.X, stock.Y));
    }

    // Pictures are made on a worker in real time: frames until it is done, for three seconds at most.
    private static void FramesWhile(GameHarness game, Func<bool> making) => FramesWhile(game.Headless, making);

    // The pictures are made on worker threads: with the machine's load average at 50 to 85, the
    // whole suite found them unmade after the 3 s this once allowed. It stops once they are made.
    private static void FramesWhile(Headless headless, Func<bool> making)
    {
        for (int i = 0; i < 3000 && making(); i++)
        {
            Thread.Sleep(5);
            headless.Frame();
        }
    }

    // The window may change size while the splash shows, before the game screen exists to hear of it.
    [Fact]
    public void A_screen_that_opens_at_another_size_than_its_pictures_were_made_for_has_them_made_again()
    {
        using (new GameHarness())
        {
            // The process's pictures now exist, made for that screen's 800 x 1600.
        }
        using var headless = new Headless(2560, 1440, seed: 3);
        headless.App.Register(new GameScene { FirstDeal = 3 });
        headless.App.LoadScene(GameScene.SceneName);
        headless.Frame();
        var sizer = headless.App.CurrentScene.Find("ScreenLayout")!.GetRequired<CardPictureSizer>();
        var panels = headless.App.CurrentScene.Find("ScreenLayout")!.GetRequired<PanelPictureSizer>();
        FramesWhile(headless, () => sizer.IsMaking || panels.IsMaking);

        Assert.True(CardPictureSet.Suits(sizer.Assets.CardScale, GameData.CARD_WIDTH * 100),
            $"cards {GameData.CARD_WIDTH * 100:0} px wide, pictures at scale {sizer.Assets.CardScale}");
        Assert.True(GameAssets.PanelsSuit(sizer.Assets.PanelScale, GameData.UI_SCALE));
    }

    [Fact]
    public void Cards_shown_much_larger_get_pictures_drawn_at_their_size_without_changing_their_place()
    {
        using var game = new GameHarness(seed: 3);
        game.Deal();
        var assets = game.Assets;
        var ace = assets.Faces[0];
        var sizer = game.App.CurrentScene.Find("ScreenLayout")!.GetRequired<CardPictureSizer>();
        void Made() => FramesWhile(game, () => sizer.IsMaking);
        // A small window first, so that the large one below surely asks for larger pictures.
        game.App.Resize(600, 900);
        Made();
        var bounds = ace.Bounds;

        game.App.Resize(2560, 1440);
        Assert.True(sizer.IsMaking);
        Made();

        float shown = GameData.CARD_WIDTH * 100;
        Assert.InRange(ace.Picture.Width, shown, shown * 2.2f);
        Assert.Equal(bounds, ace.Bounds);
        Assert.Equal(ace.Picture.Width, assets.Backs[0].Picture.Width);
        Assert.Contains(game.Headless.Log.Lines, l => l.StartsWith("cards: pictures made again at", StringComparison.Ordinal));
        Assert.Null(game.Invariants());
    }

    [Fact]
    public void Window_panels_follow_the_interface_size_and_every_window_shows_the_new_ones()
    {
        using var game = new GameHarness(seed: 3);
        game.Deal();
        var assets = game.Assets;
        var sizer = game.App.CurrentScene.Find("ScreenLayout")!.GetRequired<PanelPictureSizer>();
        void Made() => FramesWhile(game, () => sizer.IsMaking);
        game.App.Resize(600, 900);
        Made();
        var before = (assets.Panel, assets.SmallPanel);
        Assert.InRange(assets.Panel.Width, 680 * GameData.UI_SCALE, 680 * GameData.UI_SCALE * 1.5f);

        game.App.Resize(2560, 1440);
        Assert.True(sizer.IsMaking);
        Made();

        Assert.InRange(assets.Panel.Width, 680 * GameData.UI_SCALE, 680 * GameData.UI_SCALE * 1.5f);
        Assert.Equal(assets.Panel.Width * 560f / 680, assets.SmallPanel.Height, tolerance: 1f);
        var shown = Images(game.App.CurrentScene).Select(i => i.Picture).ToList();
        Assert.DoesNotContain(before.Panel, shown);
        Assert.DoesNotContain(before.SmallPanel, shown);
        Assert.Equal(6, shown.Count(p => ReferenceEquals(p, assets.Panel)));
        Assert.Contains(assets.SmallPanel, shown);
    }

    /// <summary>
    /// Walks the scene tree with a stack instead of recursion. It does not ask whether an object is
    /// active, so images in closed windows are included. Their order has no meaning for the
    /// callers.
    /// </summary>
    private static IEnumerable<UiImage> Images(Scene scene)
    {
        var stack = new Stack<GameObject>(scene.Roots);
        while (stack.TryPop(out var o))
        {
            foreach (var image in o.Components.OfType<UiImage>())
                yield return image;
            foreach (var child in o.Children)
                stack.Push(child);
        }
    }
}
