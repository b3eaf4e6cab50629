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
        resting = DealtTable.Make();
        dealing = DealtTable.Make();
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
