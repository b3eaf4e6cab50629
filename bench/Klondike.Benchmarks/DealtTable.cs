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
        h.Frame();
        h.Click("DealButton");
        h.Run(3f);
        h.Settle();
        return h;
    }
}
