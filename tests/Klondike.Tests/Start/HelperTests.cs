/*
 * Drives three small scene helpers in a headless app and checks them frame by frame: a layout that
 * sets widths, an action that waits in real time, and an object that follows the pointer. Each
 * test builds its objects in the app's current scene, advances frames or moves the pointer through
 * the headless driver, then reads the resulting sizes, positions, run counts or pointer
 * visibility. xUnit makes a new instance of the class for each test case, so every case has its
 * own app, disposed at its end.
 */
using System.Numerics;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Engine;

namespace Klondike.Tests.Start;

public sealed class HelperTests : IDisposable
{
    private readonly Headless headless = new() { DrawFrames = false };

    public void Dispose() => headless.Dispose();

    private App App => headless.App;

    private GameObject Object(string name, GameObject? parent = null) => App.CurrentScene.CreateObject(name, parent);

    /// <summary>
    /// Padding comes off both sides and the cap is applied after it: 400 - 2 * 20 = 360 stays under
    /// a cap of 400, while 500 - 40 = 460 is cut to 400. Without padding the parent's width plays
    /// no part and the rect's own width is only capped, so 350 becomes 300 and 250 stays.
    /// </summary>
    public static TheoryData<bool, float, bool, float, float, float, float, float> Widths => new()
    {
        // padding, paddingValue, maxWidth, maxWidthValue, own width, pivot x, width under a parent 400 wide, then 500 wide
        { false, 0, false, 0, 250, 0f, 250, 250 },
        { false, 0, false, 0, 250, 0.5f, 250, 250 },
        { true, 20, false, 0, 250, 0.5f, 360, 460 },
        { true, 20, true, 300, 250, 0f, 300, 300 },
        { true, 20, true, 400, 250, 0f, 360, 400 },
        { false, 0, true, 300, 250, 0f, 250, 250 },
        { false, 0, true, 300, 350, 1f, 300, 300 },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void WidthLayout_sets_the_width_every_frame_and_recentres_only_a_left_pivot(
        bool padding, float paddingValue, bool maxWidth, float maxWidthValue, float own, float pivotX, float at400, float at500)
    {
        var parent = Object("Parent");
        var parentRect = parent.AddComponent<UiRect>();
        parentRect.SizeDelta = new Vector2(400, 300);
        var child = Object("Child", parent);
        var rect = child.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(own, 50);
        rect.Pivot = new Vector2(pivotX, 0.5f);
        var layout = child.AddComponent<WidthLayout>();
        (layout.padding, layout.paddingValue, layout.maxWidth, layout.maxWidthValue) = (padding, paddingValue, maxWidth, maxWidthValue);

        foreach (var (parentWidth, expected) in new[] { (400f, at400), (500f, at500) })
        {
            parentRect.SizeDelta = new Vector2(parentWidth, 300);
            var placed = new Vector3(77, 33, 2);
            // The position is put back before each frame, so the second pass shows a fresh
            // placement for the new parent width and not the result of the first.
            child.LocalPosition = placed;
            headless.Frame();
            Assert.Equal(new Vector2(expected, 50), rect.SizeDelta);
            // A left pivot puts x at minus half the new width, so 250 gives -125. With another
            // pivot the x of 77 must survive, and y and z are kept in both cases.
            var p = placed with { X = pivotX == 0 ? -0.5f * expected : placed.X };
            Assert.Equal(p, child.LocalPosition);
            Assert.Same(parentRect, layout.parentRt);
            Assert.Same(rect, layout.rt);
        }
    }

    public static TheoryData<float, float, float> Clocks => new()
    {
        // time scale, frame time, delay (real seconds)
        { 0f, 1f / 60f, 0.5f },
        { 0.25f, 1f / 60f, 1f },
        // a stalled window: game time is capped at 0.1 s a frame, real time is not
        { 1f, 0.25f, 1f },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void A_delayed_action_runs_once_after_its_delay_in_real_time_whatever_the_game_clock_does(float timeScale, float frameTime, float delay)
    {
        var owner = Object("Owner").AddComponent<TestComponent>();
        headless.FrameTime = frameTime;
        App.Clock.TimeScale = timeScale;
        headless.Frame();
        double start = App.Clock.RealTime;
        var ranAt = new List<double>();
        WaitExtantion.Wait(owner, delay, () => ranAt.Add(App.Clock.RealTime));
        // Running one second past the delay gives a second call time to land in ranAt, where it
        // would fail the Single check.
        while (App.Clock.RealTime < start + delay + 1)
            headless.Frame();
        double at = Assert.Single(ranAt);
        // The action can only run on a frame, so it may be up to one frame late: with 0.25 s
        // frames and a delay of 1 s it has to run between 1 and 1.25 s. The 1e-4 absorbs rounding.
        Assert.InRange(at - start, delay - 1e-4, delay + frameTime + 1e-4);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("disable")]
    public void A_delayed_action_whose_owner_goes_first_never_runs(string how)
    {
        var parent = Object("Parent");
        var ownerObject = Object("Owner", parent);
        var owner = ownerObject.AddComponent<TestComponent>();
        var bystander = Object("Bystander").AddComponent<TestComponent>();
        headless.Frame();
        int ownerRan = 0, bystanderRan = 0;
        WaitExtantion.Wait(owner, 0.5f, () => ownerRan++);
        WaitExtantion.Wait(bystander, 0.5f, () => bystanderRan++);
        // These ten frames must take less than the 0.5 s delay, or the action would run before its
        // owner goes.
        headless.Frames(10);
        switch (how)
        {
            case "destroy": ownerObject.Destroy(); break;
            case "deactivate": ownerObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "disable": owner.Enabled = false; break;
        }
        headless.Frames(5);
        // Coming back does not bring the wait back.
        ownerObject.SetActive(true);
        parent.SetActive(true);
        owner.Enabled = true;
        headless.Frames(60);
        Assert.Equal(0, ownerRan);
        // The bystander's one run proves that the frames covered the delay, so the owner's zero
        // means a cancelled wait and not a test that ended too early.
        Assert.Equal(1, bystanderRan);
    }

    [Fact]
    public void FollowMouse_hides_the_pointer_follows_it_and_shows_it_again_when_it_stops()
    {
        Assert.True(App.PointerVisible);
        var cursor = Object("Cursor");
        // z starts at 3 so that the checks below also show that following the pointer sets it to
        // 0.
        cursor.Position = new Vector3(5, 5, 3);
        var follow = cursor.AddComponent<FollowMouse>();
        // Adding the component is enough to hide the pointer; no frame has been run yet.
        Assert.False(App.PointerVisible);

        headless.MoveTo(new Vector2(123, 456));
        Assert.Equal(new Vector3(123, 456, 0), cursor.Position);
        headless.MoveTo(new Vector2(700, 20));
        Assert.Equal(new Vector3(700, 20, 0), cursor.Position);

        follow.Enabled = false;
        Assert.True(App.PointerVisible);
        headless.MoveTo(new Vector2(10, 10));
        Assert.Equal(new Vector3(700, 20, 0), cursor.Position);

        follow.Enabled = true;
        Assert.False(App.PointerVisible);
        headless.MoveTo(new Vector2(11, 12));
        Assert.Equal(new Vector3(11, 12, 0), cursor.Position);

        // Deactivating the object has to give the pointer back just as disabling the component
        // does, since either one stops the following.
        cursor.SetActive(false);
        Assert.True(App.PointerVisible);
        cursor.SetActive(true);
        Assert.False(App.PointerVisible);

        // Gone with its scene, it must not leave the player without a pointer.
        cursor.Destroy();
        Assert.True(App.PointerVisible);
    }
}
