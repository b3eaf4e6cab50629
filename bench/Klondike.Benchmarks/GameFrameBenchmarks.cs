using BenchmarkDotNet.Attributes;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>Frames of the real game screen on the headless backend: a dealt table at rest, and the deal itself.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private Headless resting = null!;
    private Headless dealing = null!;

    [GlobalSetup]
    public void Setup()
    {
        resting = Dealt();
        dealing = Dealt();
    }

    private static Headless Dealt()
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

    [Benchmark]
    public void FrameDealtTableAtRest() => resting.Frame();

    /// <summary>Each operation replays a whole new deal's frames; divide by the frames per deal (about 165).</summary>
    [Benchmark]
    public int DealFromNewGameToRest()
    {
        GameController.instance.GameBtns("RandomShuffle");
        int frames = 0;
        do
        {
            dealing.Frame();
            frames++;
        }
        while (dealing.App.Tweens.Count > 0 || frames < 10);
        return frames;
    }
}
