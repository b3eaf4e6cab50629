using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>The real game screen on the headless backend, dealt with the deal button and at rest.</summary>
internal static class DealtTable
{
    public static Headless Make()
    {
        GameData.ResetMetrics();
        var h = new Headless(recordAudio: false);
        h.App.Register(new GameScene());
        h.App.LoadScene(GameScene.SceneName);
        // The solver's worker would share the measured frames' core; it has a benchmark of its own.
        LostWatch.instance.Enabled = false;
        h.Frame();
        h.Click("DealButton");
        h.Run(3f);
        h.Settle();
        return h;
    }
}
