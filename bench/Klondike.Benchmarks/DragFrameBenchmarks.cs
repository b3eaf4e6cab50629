using System.Numerics;
using BenchmarkDotNet.Attributes;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>
/// Frames of the real game screen while a card is held: moved a little each frame, so that the
/// painter finds what changed and draws that area again, or held still, so that nothing is drawn.
/// </summary>
[MemoryDiagnoser]
public class DragFrameBenchmarks
{
    private Headless table = null!;
    private Vector2 grip;
    private bool across;

    [GlobalSetup]
    public void Setup()
    {
        table = DealtTable.Make();
        var card = Table.m_Instance.Cards[Compute.m_Instance.Collums[6][^1]];
        var p = card.GameObject.Position;
        grip = table.ToScreen(new Vector2(p.X, p.Y + GameData.CARD_HEIGHT * 0.4f));
        table.PressAt(grip);
        table.MoveTo(grip + new Vector2(20, 0));
    }

    [Benchmark]
    public void FrameDraggingACard()
    {
        across = !across;
        table.MoveTo(grip + new Vector2(across ? 24 : 20, 0));
    }

    [Benchmark]
    public void FrameHoldingACardStill() => table.Frame();

    [GlobalCleanup]
    public void Cleanup() => table.Dispose();
}
