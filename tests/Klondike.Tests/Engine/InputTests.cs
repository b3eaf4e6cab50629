/*
 * Feeds simulated keys and pointer clicks to a headless app and checks what game code sees in its
 * frame. Input given to the app waits for the next frame, is visible during it and is gone after
 * the following one, so the tests step frames between giving input and checking it. The last two
 * tests stand apart: one runs the real host loop on a fake window, the other samples an easing
 * curve.
 */
using System.Numerics;
using Klondike.Engine;
using Klondike.Tests.Host;

namespace Klondike.Tests.Engine;

/// <summary>Keys with their modifiers, the secondary button, the press signal, a quit request and the shake curve.</summary>
public sealed class InputTests : IDisposable
{
    private readonly Headless headless = new();
    private App App => headless.App;

    public InputTests()
    {
        var camera = App.CurrentScene.CreateObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = App.ScreenHeight / 200f;
    }

    public void Dispose() => headless.Dispose();

    // Sees the frame's presses as the game would, in its update.
    private sealed class KeyWatcher : Component, IUpdatable
    {
        /// <summary>
        /// Gathers presses over all frames, so one delivered a second time shows up as an extra
        /// entry.
        /// </summary>
        public readonly List<KeyPress> Seen = [];
        public bool CtrlZ;

        public void OnUpdate()
        {
            Seen.AddRange(App.KeyPresses);
            // Latches: once a matching press has been seen, later frames without one do not clear
            // it.
            CtrlZ |= App.WasPressed(Key.Z, KeyModifiers.Control);
        }
    }

    [Fact]
    public void Presses_reach_the_next_frame_in_order_with_their_modifiers_and_only_that_frame()
    {
        var watcher = App.CurrentScene.CreateObject("keys").AddComponent<KeyWatcher>();
        App.PressKey(Key.Z);
        App.PressKey(Key.Z, KeyModifiers.Control | KeyModifiers.Shift);
        App.PressKey(Key.Down, repeat: true);
        headless.Frame();
        Assert.Equal([new KeyPress(Key.Z), new KeyPress(Key.Z, KeyModifiers.Control | KeyModifiers.Shift), new KeyPress(Key.Down, IsRepeat: true)], watcher.Seen);
        // Ctrl+Shift+Z is not Ctrl+Z.
        Assert.False(watcher.CtrlZ);
        // No new key is given before this frame, so a count still at 3 shows that the earlier
        // presses were dropped after their own frame.
        headless.Frame();
        Assert.Equal(3, watcher.Seen.Count);
        headless.PressKey(Key.Z, KeyModifiers.Control);
        // Read straight after the helper with no Frame call between, so this relies on
        // headless.PressKey running a frame itself.
        Assert.True(watcher.CtrlZ);
    }

    [Fact]
    public void A_secondary_click_reaches_the_world_unless_the_interface_takes_it_and_every_press_is_signalled()
    {
        int signals = 0;
        App.PointerPressed += () => signals++;
        var canvas = App.CurrentScene.CreateObject("canvas");
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<UiCanvas>();
        var panel = App.CurrentScene.CreateObject("panel", canvas);
        var rect = panel.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(200, 200);
        panel.AddComponent<PanelGroup>();

        headless.RightClickAt(new Vector2(400, 800));
        // The panel takes this click, so the world gets nothing, yet the press still counts
        // towards the signals below.
        Assert.Null(App.SecondaryClick);
        headless.RightClickWorld(new Vector2(3, 5));
        Assert.NotNull(App.SecondaryClick);
        // The point passes through screen coordinates on its way back to the world, so it is
        // compared with a small tolerance.
        Assert.True(Vector2.Distance(new Vector2(3, 5), App.SecondaryClick!.Value) < 0.01f);
        headless.Frame();
        Assert.Null(App.SecondaryClick);

        headless.PressWorld(Vector2.Zero);
        headless.ReleaseWorld(Vector2.Zero);
        // Two secondary clicks and one primary press make three; the release adds none.
        Assert.Equal(3, signals);
    }

    [Fact]
    public void The_host_loop_ends_after_the_frame_that_asks_to_quit()
    {
        var window = new FakeWindow { EndAt = 100 };
        App.Tweens.Delay(2f, App.RequestQuit);
        new HostLoop(App, window).Run();
        Assert.True(App.QuitRequested);
        // The clock has to stop just after the 2 s delay, far short of EndAt, which shows that the
        // quit request ended the loop.
        Assert.InRange(window.Now, 2, 2.5);
    }

    [Fact]
    public void The_shake_curve_swings_both_ways_and_ends_where_it_began()
    {
        // 101 samples put t at exactly 0 and 1 at the two ends, where the curve must be back at
        // zero.
        var samples = Enumerable.Range(0, 101).Select(i => Easing.Apply(Ease.Shake, i / 100f)).ToArray();
        Assert.Equal(0f, samples[0], 1e-5f);
        Assert.Equal(0f, samples[^1], 1e-5f);
        Assert.True(samples.Max() > 0.5f && samples.Min() < -0.3f);
    }
}
