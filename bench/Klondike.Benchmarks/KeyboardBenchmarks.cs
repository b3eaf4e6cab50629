using BenchmarkDotNet.Attributes;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>
/// Frames (step and draw) with the keyboard's pieces at work: the focus shown on a column at rest,
/// and a run held from the keys over another pile, with the pile it would go to lit.
/// </summary>
[MemoryDiagnoser]
public class KeyboardBenchmarks
{
    private Headless focused = null!;
    private Headless holding = null!;

    // Each benchmark runs in a process of its own; the controllers publish class-wide instances, so each builds only its own screen.
    [GlobalSetup(Target = nameof(FrameWithTheFocusShown))]
    public void SetupFocused()
    {
        focused = DealtTable.Make();
        focused.PressKey(Key.Down);
        focused.PressKey(Key.Left);
        if (KeyboardPlay.instance is not { Visible: true })
            throw new InvalidOperationException("the focus does not show");
    }

    [GlobalSetup(Target = nameof(FrameWithARunHeldFromTheKeys))]
    public void SetupHolding()
    {
        holding = DealtTable.Make();
        holding.PressKey(Key.Down);
        holding.PressKey(Key.Down);
        holding.PressKey(Key.Enter);
        holding.PressKey(Key.Left);
        if (KeyboardPlay.instance is not { Holding: true })
            throw new InvalidOperationException("nothing is held");
    }

    [Benchmark]
    public void FrameWithTheFocusShown() => focused.Frame();

    [Benchmark]
    public void FrameWithARunHeldFromTheKeys() => holding.Frame();
}
