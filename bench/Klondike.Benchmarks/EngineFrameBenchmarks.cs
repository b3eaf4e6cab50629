/*
 * Times one headless frame of the engine on two scenes that differ only in their tweens. Setup
 * builds both through Make and keeps them for the whole run. Each benchmark then advances its own
 * scene by one frame per call, until Cleanup disposes of both.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Klondike.Engine;

namespace Klondike.Benchmarks;

/// <summary>One headless frame (step and draw) with 52 sprites, still or with 60 tweens running.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private Headless still = null!;
    private Headless moving = null!;

    [GlobalSetup]
    public void Setup()
    {
        still = Make(tweens: false);
        moving = Make(tweens: true);
    }

    private static Headless Make(bool tweens)
    {
        var h = new Headless(recordAudio: false);
        var scene = h.App.CurrentScene;
        var camera = scene.CreateObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 8;
        var picture = new Picture(300, 420);
        var sprite = new Sprite(picture, 300);
        var objects = new List<GameObject>();
        for (int i = 0; i < 52; i++)
        {
            var o = scene.CreateObject("card" + i);
            o.Position = new Vector3(i % 7 - 3, i / 7 - 3, -i);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            o.AddComponent<BoxTouchArea>();
            objects.Add(o);
        }
        // Tween i goes to card i % 52, so the 60 tweens give cards 0 to 7 two each. The duration
        // of 1e7 is so long that they keep running through the measured frames.
        if (tweens)
            for (int i = 0; i < 60; i++)
                h.App.Tweens.MoveTo(objects[i % 52], new Vector3(3, 3, -i), 1e7f, Ease.Linear);
        h.Frames(3);
        return h;
    }

    [Benchmark]
    public void FrameNothingMoving() => still.Frame();

    [Benchmark]
    public void FrameSixtyTweens() => moving.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        still.Dispose();
        moving.Dispose();
    }
}
