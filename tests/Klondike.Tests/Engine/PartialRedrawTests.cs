/*
 * Holds the screen built up from partial drawings against the same frame drawn whole, first
 * through a played game and then for single changes in a small scene. The pixel tests draw one
 * whole frame onto a PixelRenderer and make it the Headless output, so that later frames paint
 * only their changes on it; a second renderer then draws everything and FirstDifference must find
 * nothing. The other tests read the frame count and the drawn areas, so drawing too much fails as
 * well as drawing too little.
 */
using System.Numerics;
using Klondike.Engine;
using Klondike.Tests.Game;

namespace Klondike.Tests.Engine;

/// <summary>Each frame draws again only what changed, onto the frame kept from before, and the result is the whole frame.</summary>
[RunsLong(10)]
public sealed class PartialRedrawTests
{
    // A frame built from the pieces of every frame before it must equal the frame drawn whole: each
    // step below draws its changes onto the kept pixels and is then compared with a fresh drawing.
    [Fact]
    public void Frames_drawn_in_pieces_show_the_same_pixels_as_frames_drawn_whole()
    {
        using var game = new GameHarness(seed: 5);
        var h = game.Headless;
        var kept = new PixelRenderer(game.App.ScreenWidth, game.App.ScreenHeight);
        // The first drawing must be whole, because the frames that follow paint only their changes
        // and rely on the rest being there.
        game.App.Draw(kept);
        h.Output = kept;
        // Draws the present state from nothing and compares it with the kept pixels. Checking
        // after each frame names the first moment that went wrong, before later drawing can cover
        // it.
        void Check(string moment)
        {
            var whole = new PixelRenderer(kept.Width, kept.Height, kept);
            game.App.Draw(whole);
            Assert.True(kept.FirstDifference(whole) is not { } at, $"{moment}: the kept frame differs at {kept.FirstDifference(whole)}");
        }
        void Frames(int n, string moment)
        {
            for (int i = 0; i < n; i++)
            {
                h.Frame();
                Check($"{moment}, frame {i + 1}");
            }
        }

        game.Click("DealButton");
        Frames(200, "the deal");
        var top = game.Card(game.Compute.Collums[6][^1]);
        game.Tap(top);
        Frames(40, "a tap and its flight");
        var run = game.Card(game.Compute.Collums[5][^1]);
        var from = game.GripOf(run);
        h.PressWorld(from);
        for (int i = 1; i <= 12; i++)
        {
            h.MoveWorld(from + new Vector2(0.3f * i, -0.2f * i));
            // No Frame call comes before this check, so the move itself must bring the kept pixels
            // up to date.
            Check($"dragging, move {i}");
        }
        // The point where the drag ended: 12 steps of 0.3 and -0.2.
        h.ReleaseWorld(from + new Vector2(3.6f, -2.4f));
        Frames(40, "a refused run going back");
        for (int i = 0; i < 3; i++)
        {
            game.TapStock();
            Frames(20, $"draw {i + 1}");
        }
        game.Click("UndoBtn");
        Frames(30, "an undo");
        game.Click("HintBtn");
        Frames(90, "a hint");
        game.Click("SettingsBtn");
        Frames(30, "the settings window opening");
        game.Click("SettingsCloseBtn");
        Frames(30, "the settings window closing");
        h.Run(2.5f);
        Check("clock ticks");
        game.App.Resize(700, 1300);
        // Pixels of the old size are of no use after a resize, so a new renderer takes over and is
        // drawn whole before frames add to it.
        kept = new PixelRenderer(700, 1300, kept);
        h.Output = kept;
        game.App.Draw(kept);
        Frames(60, "a smaller window");
        game.Click("NewGameBtn");
        Frames(240, "a new game");
    }

    [Fact]
    public void A_clock_tick_draws_its_label_again_and_none_of_the_cards()
    {
        using var game = new GameHarness(seed: 5);
        game.Deal();
        // A dealt table left alone draws nothing, so it takes this move to get the clock going;
        // without it the loop below would not end. Settling first lets the card's flight finish,
        // so that the tick is the only thing left to draw.
        game.Tap(game.Card(game.Compute.Collums[6][^1]));
        game.Settle();
        var h = game.Headless;
        var label = game.Flow.TimeText;
        string shown = label.Text;
        int frames = h.Renderer.Frames;
        while (label.Text == shown)
            h.Frame();

        // Exactly one frame was drawn, however many passed while waiting for the text to change.
        Assert.Equal(frames + 1, h.Renderer.Frames);
        var areas = h.Renderer.Areas;
        Assert.Contains(label.Text, h.Renderer.Texts);
        Assert.True(TextInside(areas, h, label), $"the tick drew {Union(areas)}");
        foreach (var card in game.Table.Cards)
            Assert.DoesNotContain(areas, a => a.Intersects(ScreenRect(game, card.GameObject.GetRequired<SpriteRenderer>())));
        // The areas show that no card's place was touched; this shows that no card's picture was
        // drawn anywhere.
        Assert.DoesNotContain(h.Renderer.Draws, d => d.Picture != null && game.Table.Cards.Any(c => c.GameObject.GetRequired<SpriteRenderer>().Sprite!.Picture == d.Picture));
        Assert.True(Union(areas).Area < game.App.ScreenWidth * game.App.ScreenHeight / 20, $"a tick drew {Union(areas)}");
    }

    [Fact]
    public void A_dragged_card_draws_again_where_it_was_and_where_it_is_and_nothing_while_held_still()
    {
        using var game = new GameHarness(seed: 5);
        game.Deal();
        var h = game.Headless;
        var card = game.Card(game.Compute.Collums[6][^1]);
        var sprite = card.GameObject.GetRequired<SpriteRenderer>();
        var from = game.GripOf(card);
        h.PressWorld(from);
        h.MoveWorld(from + new Vector2(0.2f, 0.1f));
        // The first move lifts the card from its pile, and the extra frames let that finish, so
        // the next move changes only the card's position.
        h.Frames(3);
        var before = ScreenRect(game, sprite);

        h.MoveWorld(from + new Vector2(0.5f, -0.3f));

        var after = ScreenRect(game, sprite);
        var drawn = Union(h.Renderer.Areas);
        // Clipped to the screen, since no part of the card beyond the edge can be drawn.
        var both = before.Union(after).Intersect(new PixelRect(0, 0, game.App.ScreenWidth, game.App.ScreenHeight));
        Assert.True(drawn.Contains(both), $"drew {drawn}, the card went from {before} to {after}");
        // Only the small merging margin beyond the card's two places.
        Assert.True(drawn.Area <= both.Grown(2).Area, $"drew {drawn}, the card went from {before} to {after}");

        int frames = h.Renderer.Frames;
        h.Frames(30);
        Assert.Equal(frames, h.Renderer.Frames);
        // Shows that the card was still held through the quiet frames, and had not been dropped.
        Assert.True(game.App.PointerDown);
        h.ReleaseWorld(from + new Vector2(0.5f, -0.3f));
    }

    [Fact]
    public void A_table_at_rest_draws_nothing()
    {
        using var game = new GameHarness(seed: 5);
        game.Deal();
        // Counted after the deal has finished, so any rise in the next 120 frames would be a
        // drawing nobody needed.
        int frames = game.Headless.Renderer.Frames;

        game.Headless.Frames(120);

        Assert.Equal(frames, game.Headless.Renderer.Frames);
        Assert.True(game.App.LastDrawnAreas.IsEmpty);
    }

    /// <summary>
    /// Measures the text as the label lays it out, with the font size scaled by the object's world
    /// scale, and asks whether the rectangle around all the areas covers it.
    /// </summary>
    private static bool TextInside(IReadOnlyList<PixelRect> areas, Headless h, UiLabel label)
    {
        var (min, size) = label.GameObject.Rect!.ScreenRect();
        var text = h.Renderer.TextBounds(label.Text, min.X, min.Y, size.X, size.Y, label.FontSize * label.GameObject.WorldScale.Y, label.Align);
        return Union(areas).Contains(text);
    }

    /// <summary>
    /// One rectangle around all the areas, gaps included. It starts from the empty rectangle, which
    /// has to count as nothing, or the result would reach to (0, 0).
    /// </summary>
    private static PixelRect Union(IEnumerable<PixelRect> areas) => areas.Aggregate(default(PixelRect), (u, a) => u.Union(a));

    /// <summary>
    /// The sprite's world size in pixels, centred on where the camera puts its position.
    /// </summary>
    private static PixelRect ScreenRect(GameHarness game, SpriteRenderer s)
    {
        var camera = game.App.MainCamera!;
        var size = s.WorldBounds * camera.PixelsPerUnit;
        var c = camera.WorldToScreen(s.GameObject.Position);
        return PixelRect.Around(c.X - size.X / 2, c.Y - size.Y / 2, c.X + size.X / 2, c.Y + size.Y / 2, 0);
    }
}

/// <summary>
/// Overlapping sprites and one change at a time: the pieces drawn again make the whole frame, with
/// see-through pictures and with opaque ones, which hide what lies under them.
/// </summary>
public sealed class ChangedRegionTests
{
    /// <summary>
    /// Each name needs its case in the switch of the test below. One without a case would change
    /// nothing and fail there for want of a drawn area.
    /// </summary>
    private static readonly string[] ChangeNames = ["move", "swap order", "hide", "show", "tint", "picture", "destroy", "grow", "translucent"];

    public static TheoryData<string, bool> Changes
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var change in ChangeNames)
            {
                data.Add(change, false);
                data.Add(change, true);
            }
            return data;
        }
    }

    // Opaque but for clear corners, as a card is.
    private static Picture Made(string name, bool opaque)
    {
        var p = new Picture(40, 60) { Name = name };
        // The clear corners are 3 by 3 pixels: x from 0 to 2 or 37 to 39, with y from 0 to 2 or 57
        // to 59. When not opaque, no pixel is set at all.
        if (opaque)
            for (int y = 0; y < p.Height; y++)
                for (int x = 0; x < p.Width; x++)
                    p.SetPixel(x, y, new Color(200, 200, 200, (x < 3 || x > 36) && (y < 3 || y > 56) ? (byte)0 : (byte)255));
        return p;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void One_change_draws_again_what_it_touched_and_the_frame_matches_a_whole_one(string change, bool opaque)
    {
        using var h = new Headless(200, 200);
        var scene = h.App.CurrentScene;
        // The 200 pixel screen is then 2 units high, 100 pixels to a unit, which matches the
        // sprites' own scale, so each picture covers 40 by 60 screen pixels.
        scene.CreateObject("camera").AddComponent<Camera>().OrthographicSize = 1;
        SpriteRenderer Add(string name, float x, float y, float z, bool active = true)
        {
            var o = scene.CreateObject(name);
            o.Position = new Vector3(x, y, z);
            var s = o.AddComponent<SpriteRenderer>();
            s.Sprite = new Sprite(Made(name, opaque), 100);
            o.SetActive(active);
            return s;
        }
        var back = Add("back", 0, 0, 0);
        var front = Add("front", 0.2f, 0.1f, -1);
        var aside = Add("aside", -0.6f, -0.6f, -2, active: change != "show");
        var hidden = Add("hidden", 0.1f, -0.1f, -3, active: false);
        var kept = new PixelRenderer(200, 200);
        h.App.Draw(kept);
        h.Output = kept;
        h.Frame();
        // With nothing changed a frame must draw nothing, so the areas read later come from the
        // one change alone.
        Assert.True(h.App.LastDrawnAreas.IsEmpty);

        switch (change)
        {
            case "move": front.GameObject.Position = new Vector3(0.5f, 0.4f, -1); break;
            // A lower z lies nearer the viewer, so -1.5 brings this sprite over the front one at
            // -1.
            case "swap order": back.GameObject.Position = new Vector3(0, 0, -1.5f); break;
            case "hide": front.GameObject.SetActive(false); break;
            case "show": hidden.GameObject.SetActive(true); break;
            case "tint": back.Tint = new Color(200, 10, 10); break;
            case "picture": front.Sprite = new Sprite(Made("other", opaque), 100); break;
            case "translucent": front.Tint = new Color(255, 255, 255, 128); break;
            case "destroy": front.GameObject.Destroy(); break;
            case "grow": back.GameObject.LocalScale = new Vector3(1.5f, 1.5f, 1); break;
        }
        h.Frame();
        // Taken before the whole drawing below, so that they are the areas of the changed frame.
        var areas = h.App.LastDrawnAreas.ToArray();

        var whole = new PixelRenderer(200, 200, kept);
        h.App.Draw(whole);
        Assert.Null(kept.FirstDifference(whole));
        // Opaque pictures are drawn over from the top one where they overlap, see-through ones never.
        Assert.Equal(opaque, whole.Uncleared > 0);
        // Never the whole screen for one small change, and the sprite far away is left alone.
        Assert.NotEmpty(areas);
        // The limit is 10000 pixels. The sprite grown by half covers 60 by 90, or 5400, and stays
        // well within it.
        Assert.True(areas.Sum(a => a.Area) < 200 * 200 / 4, $"drew {string.Join(", ", areas)}");
        // The sprite set aside at (-0.6, -0.6) is centred on pixel (40, 40) and so covers 20 to 60
        // across and 10 to 70 the other way. In the "show" case it is inactive from the start, so
        // there is nothing to leave alone.
        if (change != "show")
            Assert.DoesNotContain(areas, a => a.Intersects(new PixelRect(20, 10, 40, 60)));
    }
}
