/*
 * Checks how presses, drags and releases travel from the screen to touch areas in the world and to
 * the UI above them. The constructor gives the scene a camera, without which world points could
 * not be turned into screen points. Area adds a touch area together with a TestComponent that
 * records the calls it receives, and the tests compare those lists after driving the pointer
 * through Headless.
 */
using System.Numerics;
using Klondike.Engine;

namespace Klondike.Tests.Engine;

public sealed class PointerTests : IDisposable
{
    private readonly Headless headless = new();
    private App App => headless.App;

    public PointerTests()
    {
        var camera = App.CurrentScene.CreateObject("camera").AddComponent<Camera>();
        // The size is half the visible height: 1600 / 200 = 8 units, so 16 units fill 1600 pixels
        // and one unit is 100 pixels.
        camera.OrthographicSize = App.ScreenHeight / 200f;
    }

    public void Dispose() => headless.Dispose();

    private (TestComponent, BoxTouchArea) Area(string name, Vector3 at)
    {
        var o = App.CurrentScene.CreateObject(name);
        o.Position = at;
        var area = o.AddComponent<BoxTouchArea>();
        return (o.AddComponent<TestComponent>(), area);
    }

    [Fact]
    public void Screen_to_world_for_the_portrait_screen()
    {
        var camera = App.MainCamera!;
        Assert.Equal(new Vector3(0, 0, 0), camera.ScreenToWorld(new Vector3(400, 800, 0)));
        Assert.Equal(new Vector3(-4, -8, 0), camera.ScreenToWorld(new Vector3(0, 0, 0)));
        Assert.Equal(new Vector3(4, 8, 0), camera.ScreenToWorld(new Vector3(800, 1600, 0)));
        // (737.5 - 400) / 100 = 3.375 and (1420 - 800) / 100 = 6.2, measured from the screen's
        // centre.
        Assert.Equal(new Vector3(3.375f, 6.2f, 0), camera.ScreenToWorld(new Vector3(737.5f, 1420, 0)));
    }

    [Fact]
    public void The_front_most_enabled_area_gets_the_press()
    {
        var (back, _) = Area("back", new Vector3(0, 0, 0));
        var (front, frontArea) = Area("front", new Vector3(0.2f, 0, -5));
        // The point lies in both boxes, so only depth decides: z -5 is nearer than 0.
        headless.PressWorld(new Vector2(0.1f, 0));
        headless.ReleaseWorld(new Vector2(0.1f, 0));
        Assert.Equal(["press", "release"], front.Calls);
        Assert.Empty(back.Calls);

        frontArea.Enabled = false;
        headless.PressWorld(new Vector2(0.1f, 0));
        headless.ReleaseWorld(new Vector2(0.1f, 0));
        Assert.Equal(["press", "release"], back.Calls);
    }

    [Fact]
    public void Drag_steps_come_every_held_frame_and_the_release_reaches_a_switched_off_area()
    {
        var (handler, area) = Area("card", Vector3.Zero);
        headless.PressWorld(Vector2.Zero);
        headless.Frame();
        headless.Frame();
        area.Enabled = false;
        headless.MoveWorld(new Vector2(2, 2));
        headless.ReleaseWorld(new Vector2(3, 3));
        // Two held frames and the move give one drag step each; the release adds none. The move
        // and the release come after the area was disabled, so the press must have fixed who
        // receives the rest of the gesture.
        Assert.Equal(["press", "drag", "drag", "drag", "release"], handler.Calls);
    }

    [Fact]
    public void A_release_right_after_the_press_has_no_drag_step()
    {
        var (handler, _) = Area("card", Vector3.Zero);
        headless.PressWorld(Vector2.Zero);
        headless.ReleaseWorld(Vector2.Zero);
        Assert.Equal(["press", "release"], handler.Calls);
    }

    [Fact]
    public void A_blocking_panel_hides_the_press_from_the_world_and_a_button_takes_its_click()
    {
        var (handler, _) = Area("card", Vector3.Zero);
        var canvas = App.CurrentScene.CreateObject("canvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<UiCanvas>();
        var panel = App.CurrentScene.CreateObject("panel", canvas);
        panel.AddComponent<UiRect>().SizeDelta = new Vector2(200, 200);
        var group = panel.AddComponent<PanelGroup>();
        var buttonObject = App.CurrentScene.CreateObject("button", panel);
        buttonObject.AddComponent<UiRect>().SizeDelta = new Vector2(50, 50);
        var button = buttonObject.AddComponent<UiButton>();
        int clicks = 0;
        button.OnClick.Add(() => clicks++);

        headless.PressAt(new Vector2(400, 800));
        headless.ReleaseAt(new Vector2(400, 800));
        Assert.Equal(1, clicks);
        // 60 pixels right of and above the centre is beyond the button's half size of 25 but
        // within the panel's 100: the panel swallows the press without a click.
        headless.PressAt(new Vector2(460, 860));
        headless.ReleaseAt(new Vector2(460, 860));
        Assert.Equal(1, clicks);
        Assert.Empty(handler.Calls);

        // With blocking off, the whole group lets the press through, its button included: the
        // click count stays at 1 and the card behind gets the press.
        group.BlocksInput = false;
        headless.PressAt(new Vector2(400, 800));
        headless.ReleaseAt(new Vector2(400, 800));
        Assert.Equal(1, clicks);
        Assert.Equal(["press", "release"], handler.Calls);
    }
}
