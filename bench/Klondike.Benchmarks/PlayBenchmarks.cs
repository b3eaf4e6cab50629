using System.Numerics;
using BenchmarkDotNet.Attributes;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>
/// The game screen in play: a frame (step and draw) while a run follows the pointer, a frame while
/// a three-card draw is still flying, and the pick-up and release of a seven-card run.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private Headless dragging = null!;
    private Headless drawing = null!;
    private Headless releasing = null!;
    private Vector2 dragA, dragB;
    private bool flip;
    private bool runOnFive;

    // Each benchmark runs in a process of its own; the controllers publish class-wide instances, so each builds only its own screen.
    [GlobalSetup(Target = nameof(FrameWhileDraggingARun))]
    public void SetupDragging()
    {
        dragging = DealtTable.Make();
        var compute = Compute.m_Instance;
        var top = Table.m_Instance.Cards[compute.Collums[6][^1]].GameObject.Position;
        var grip = new Vector2(top.X, top.Y + 0.5f);
        dragging.PressWorld(grip);
        dragA = dragging.ToScreen(grip - new Vector2(1, 2));
        dragB = dragging.ToScreen(grip - new Vector2(2, 1));
        dragging.MoveTo(dragA);
        if (Table.m_Instance.Result.Count == 0)
            throw new InvalidOperationException("nothing was picked up");
    }

    [GlobalSetup(Target = nameof(FrameWhileThreeCardDrawFlies))]
    public void SetupDrawing()
    {
        drawing = DealtTable.Make();
        GameData.MODEDRAW = GameData.eModeDraw.ThreeCard;
        // A frame time this small keeps the 0.2 s flight of the drawn cards going for every frame measured.
        drawing.FrameTime = 1e-9f;
        drawing.PressWorld(Compute.m_Instance.GetPositionOrigin());
        drawing.ReleaseWorld(Compute.m_Instance.GetPositionOrigin());
        drawing.Frames(3);
        if (drawing.App.Tweens.Count == 0 || Table.m_Instance.m_CardDraw.ListCardDrawed.Count != 3)
            throw new InvalidOperationException("no draw is flying");
    }

    [GlobalSetup(Target = nameof(TouchAndEndDragOfSevenCardRun))]
    public void SetupReleasing()
    {
        releasing = DealtTable.Make();
        LaySevenCardRun();
        releasing.Frames(2);
    }

    // Column 2 holds the nine of suit 0 down to the three on the ten of suit 3; column 5 holds the ten of suit 2.
    private static void LaySevenCardRun()
    {
        var compute = Compute.m_Instance;
        var table = Table.m_Instance;
        int[] run = [32, 30, 24, 22, 16, 14, 8];
        var used = new HashSet<int>(run) { 39, 38 };
        for (int i = 0; i < GameData.TOTAL_COLLUM; i++)
            compute.Collums[i].Clear();
        compute.Collums[2].Add(39);
        compute.Collums[2].AddRange(run);
        compute.Collums[5].Add(38);
        Array.Clear(compute.CardFlip);
        compute.UpdateAllCollum();
        var stock = table.m_CardDraw.ListCardResult;
        stock.Clear();
        table.m_CardDraw.ListCardDrawed.Clear();
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
            if (!used.Contains(v))
                stock.Add(v);
        foreach (int pile in new[] { 2, 5 })
            for (int k = 0; k < compute.Collums[pile].Count; k++)
            {
                var card = table.Cards[compute.Collums[pile][k]];
                card.isFlip = true;
                card.Collum = pile;
                card.Index = k;
            }
    }

    [Benchmark]
    public void FrameWhileDraggingARun()
    {
        flip = !flip;
        dragging.MoveTo(flip ? dragA : dragB);
    }

    [Benchmark]
    public void FrameWhileThreeCardDrawFlies() => drawing.Frame();

    /// <summary>Press and release (a tap move) of a seven-card run between two columns, then the flight dropped.</summary>
    [Benchmark]
    public void TouchAndEndDragOfSevenCardRun()
    {
        var compute = Compute.m_Instance;
        int from = runOnFive ? 5 : 2;
        int index = compute.Collums[from].Count - 7;
        int value = compute.Collums[from][index];
        var at = Table.m_Instance.Cards[value].GameObject.Position;
        compute.HandleOnTouch(from, index, value, new Vector2(at.X, at.Y));
        compute.HandleEndDrag(from, index, value, new Vector2(at.X, at.Y));
        runOnFive = !runOnFive;
        // Land nothing: drop the flight and the record so every call starts alike.
        releasing.App.Tweens.CancelAll();
        releasing.App.Tweens.Advance();
        compute.Held.Clear();
        Table.m_Instance.ListCardFlip.Clear();
        compute.m_Undo.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        dragging?.Dispose();
        drawing?.Dispose();
        releasing?.Dispose();
    }
}
