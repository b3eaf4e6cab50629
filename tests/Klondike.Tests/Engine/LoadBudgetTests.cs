/*
 * Checks how much of a background load runs in one frame when the LoadBudget is given in steps or
 * in time. Each test sets the budget, registers a CountedScene, starts the load and then runs
 * frames by hand, reading Taken after them. Only the counts matter, so the headless app is told
 * not to draw.
 */
using Klondike.Engine;

namespace Klondike.Tests.Engine;

public sealed class LoadBudgetTests : IDisposable
{
    private readonly Headless headless = new() { DrawFrames = false };
    private App App => headless.App;

    public void Dispose() => headless.Dispose();

    private sealed class CountedScene(int steps, int sleepMs = 0) : SceneDefinition
    {
        public int Taken { get; private set; }

        public override string Name => "Counted";

        public override IEnumerable<float> Load(App app)
        {
            for (int i = 0; i < steps; i++)
            {
                if (sleepMs > 0)
                    Thread.Sleep(sleepMs);
                Taken++;
                yield return (i + 1f) / steps;
            }
        }

        public override void Build(Scene scene) => scene.CreateObject("built");
    }

    [Fact]
    public void A_budget_in_steps_runs_exactly_that_many_steps_each_frame_then_activates_the_scene()
    {
        App.LoadBudget = LoadBudget.StepsPerFrame(5);
        var scene = new CountedScene(steps: 12);
        App.Register(scene);
        var load = App.LoadSceneInBackground(scene.Name);

        var taken = new List<int>();
        for (int frame = 0; frame < 4; frame++)
        {
            headless.Frame();
            taken.Add(scene.Taken);
        }
        // 12 steps at 5 a frame are 5 + 5 + 2, and the fourth frame must add nothing.
        Assert.Equal([5, 10, 12, 12], taken);
        Assert.True(load.IsDone);
        Assert.NotNull(App.CurrentScene.Find("built"));
    }

    [Fact]
    public void A_budget_in_time_ends_the_frame_after_the_step_that_used_it_up()
    {
        App.LoadBudget = LoadBudget.TimePerFrame(TimeSpan.FromMilliseconds(5));
        var scene = new CountedScene(steps: 4, sleepMs: 20);
        App.Register(scene);
        App.LoadSceneInBackground(scene.Name);

        headless.Frame();
        // A step sleeps 20 ms, four times the budget of 5 ms, but a step cannot be interrupted:
        // the budget ends the frame only between steps, so one frame takes one step.
        Assert.Equal(1, scene.Taken);
        headless.Frame();
        Assert.Equal(2, scene.Taken);
    }
}
