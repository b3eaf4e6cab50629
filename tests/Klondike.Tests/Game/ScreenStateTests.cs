/*
 * Checks that the static screen instances and the metrics in GameData belong to one running
 * screen. The first test finds the instance fields by reflection and reads them while a harness
 * lives and again after it is disposed. The second runs two harnesses on two threads, held in step
 * by a barrier, and each checks that it sees its own values; a null result from a run means
 * success.
 */
using System.Reflection;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Game;

/// <summary>What a screen publishes class-wide is its own while it lives, and goes with it.</summary>
public sealed class ScreenStateTests
{
    private static readonly string[] Named =
    [
        "GameController", "SceneManagers", "SoundManager", "AudioController", "AdManager", "PopupController",
        "PlayGameController", "Table", "Compute", "UIManage",
    ];

    private static List<FieldInfo> Instances() =>
        typeof(GameScene).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.Name is "instance" or "m_Instance")
            .ToList();

    [Fact]
    public void Every_class_wide_instance_is_the_screens_own_while_it_lives_and_empty_once_it_is_destroyed()
    {
        var fields = Instances();
        // Guards the reflection: if a listed class lost or renamed its field, the loops below
        // would skip it and still pass.
        Assert.Empty(Named.Except(fields.Select(f => f.DeclaringType!.Name)));
        ScreenState state;
        using (var game = new GameHarness())
        {
            // The type pattern fails on null too, so an instance never set is caught as well as
            // one from another App.
            foreach (var f in fields)
                Assert.True(f.GetValue(null) is Component c && c.App == game.App, $"{f.DeclaringType!.Name}.{f.Name} is not this screen's");
            state = ScreenState.Current;
            Assert.Same(state, game.App.CurrentScene.Find("GameControl")!.GetRequired<GameControl>().State);
            Assert.Equal(800f, GameData.SCREEN_WIDTH);
        }
        foreach (var f in fields)
            Assert.True(f.GetValue(null) is null, $"{f.DeclaringType!.Name}.{f.Name} outlives its screen");
        Assert.NotSame(state, ScreenState.Current);
        Assert.Equal(0f, GameData.SCREEN_WIDTH);
    }

    /// <summary>
    /// Bounds each wait, so a run that fails before the barrier makes the other return a message
    /// instead of hanging.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void Screens_run_side_by_side_on_two_threads_keep_their_own_instances_metrics_and_draw_mode()
    {
        using var met = new Barrier(2);
        string? Run(bool resizes)
        {
            using var game = new GameHarness(seed: resizes ? 5 : 6);
            game.Deal();
            var mode = resizes ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;
            GameData.MODEDRAW = mode;
            // Both modes are set before either screen goes on, so a shared field would hold one
            // value for both and fail one of the checks.
            if (!met.SignalAndWait(Patience))
                return "the other screen never came";
            if (resizes)
                game.App.Resize(1600, 900);
            game.Headless.Frames(2);
            // The still screen looks only after the other has resized, or a leak could go unseen.
            if (!met.SignalAndWait(Patience))
                return "the other screen never came";
            var shape = resizes ? GameData.eScreen.Lanscape : GameData.eScreen.Portrait;
            if (GameData.SCREEN != shape || GameData.MODEDRAW != mode || GameData.SCREEN_WIDTH != (resizes ? 1600 : 800))
                return $"{(resizes ? "resized" : "still")} screen sees {GameData.SCREEN}, {GameData.MODEDRAW}, {GameData.SCREEN_WIDTH} px";
            if (GameController.instance.App != game.App || Table.m_Instance.App != game.App || Compute.m_Instance.App != game.App)
                return "an instance of the other screen";
            return game.Invariants();
        }
        string? theirs = "not run";
        var other = new Thread(() =>
        {
            // An exception left to escape a thread would end the process; as text it fails the
            // assert below.
            try
            {
                theirs = Run(resizes: true);
            }
            catch (Exception e)
            {
                theirs = e.ToString();
            }
        });
        other.Start();
        string? mine = Run(resizes: false);
        other.Join();
        Assert.Null(theirs);
        Assert.Null(mine);
    }
}
