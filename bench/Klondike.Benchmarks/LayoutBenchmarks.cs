using BenchmarkDotNet.Attributes;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>Laying the dealt table out again for a new window size, and making the card pictures for a 1920 x 1080 window.</summary>
[MemoryDiagnoser]
public class LayoutBenchmarks
{
    private Headless table = null!;
    private bool wide;

    [GlobalSetup]
    public void Setup() => table = DealtTable.Make();

    /// <summary>Between two landscape sizes whose cards both suit the pictures, so none are made again.</summary>
    [Benchmark]
    public void Relayout()
    {
        wide = !wide;
        table.App.Resize(wide ? 1280 : 1366, wide ? 800 : 768);
    }

    [Benchmark]
    public CardPictureSet CardPicturesFor1920By1080() =>
        CardPictureSet.MakeAsync(CardPictureSet.ScaleFor(154)).GetAwaiter().GetResult();

    [GlobalCleanup]
    public void Cleanup() => table.Dispose();
}
