using BenchmarkDotNet.Attributes;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>The hint search on a crowded mid-game table, and the lost-game test with a full waste.</summary>
[MemoryDiagnoser]
public class HintBenchmarks
{
    private Headless game = null!;
    private Compute compute = null!;
    private Table table = null!;

    private static int C(int face, int suit) => (face - 1) * 4 + suit;

    [GlobalSetup(Targets = [nameof(HandleCheckHint), nameof(FindHints)])]
    public void SetupCrowded()
    {
        // 44 cards in the columns, several useful moves.
        Deal();
        Lay(
            [
                ([], [C(13, 0), C(12, 2), C(11, 0), C(10, 2), C(9, 0), C(8, 2)]),
                ([C(3, 0)], [C(13, 1), C(12, 3), C(11, 1), C(10, 3), C(9, 1), C(8, 3), C(7, 1)]),
                ([C(3, 1), C(4, 0)], [C(13, 2), C(12, 0), C(11, 2), C(10, 0), C(9, 2)]),
                ([C(4, 1), C(5, 0), C(6, 0)], [C(13, 3), C(12, 1), C(11, 3), C(10, 1), C(9, 3)]),
                ([C(5, 1), C(6, 1), C(7, 0), C(3, 2)], [C(8, 0), C(7, 2)]),
                ([C(4, 2), C(5, 2), C(6, 2), C(7, 3), C(3, 3)], [C(8, 1)]),
            ],
            foundationsUpTo: 2, waste: [], restInColumn: 6);
        compute.HandleCheckHint();
        if (compute.m_Hint.Count < 3)
            throw new InvalidOperationException("the crowded position should have several hints");
        game.Settle();
    }

    [GlobalSetup(Target = nameof(CheckLoseFullWaste))]
    public void SetupFullWaste()
    {
        // Aces and twos on top of the columns, 24 other cards in the waste and none of them fits.
        Deal();
        var tops = new[] { C(1, 0), C(1, 1), C(1, 2), C(1, 3), C(2, 0), C(2, 1), C(2, 2) };
        var waste = Enumerable.Range(0, 52).Where(v => v / 4 > 0 && !tops.Contains(v)).Take(24).ToList();
        var below = Enumerable.Range(0, 52).Except(tops).Except(waste).ToList();
        var columns = new List<(int[], int[])>();
        for (int c = 0, taken = 0; c < 7; taken += c, c++)
            columns.Add(([.. below.Skip(taken).Take(c)], [tops[c]]));
        Lay(columns, foundationsUpTo: 0, waste, restInColumn: -1);
        if (!compute.CheckLose())
            throw new InvalidOperationException("the full-waste position should be lost");
    }

    private void Deal()
    {
        game = HeadlessDeal.Start(drawFrames: false);
        compute = Compute.m_Instance;
        table = Table.m_Instance;
    }

    /// <summary>Writes a position into the board state, the stock's lists and the cards' faces; nothing is moved on screen.</summary>
    private void Lay(List<(int[] Down, int[] Up)> columns, int foundationsUpTo, List<int> waste, int restInColumn)
    {
        var named = columns.SelectMany(c => c.Down.Concat(c.Up)).Concat(waste).ToList();
        for (int s = 0; s < 4; s++)
            for (int f = 1; f <= foundationsUpTo; f++)
                named.Add(C(f, s));
        var rest = Enumerable.Range(0, 52).Except(named).ToList();
        if (restInColumn >= 0)
            columns.Add(([.. rest.SkipLast(1)], [rest[^1]]));
        else if (rest.Count > 0)
            throw new InvalidOperationException("every card needs a place");
        compute.Reset();
        for (int c = 0; c < 7; c++)
        {
            var (down, up) = c < columns.Count ? columns[c] : ([], []);
            compute.Collums[c].AddRange(down);
            compute.Collums[c].AddRange(up);
            compute.CardFlip[c] = down.Length;
            foreach (int v in down)
                table.Cards[v].isFlip = false;
            foreach (int v in up)
                table.Cards[v].isFlip = true;
        }
        for (int s = 0; s < 4; s++)
            for (int f = 1; f <= foundationsUpTo; f++)
            {
                compute.Collums[7 + s].Add(C(f, s));
                table.Cards[C(f, s)].isFlip = true;
            }
        compute.UpdateAllCollum();
        var stock = table.m_CardDraw;
        stock.ListCardResult.Clear();
        stock.ListCardDrawed.Clear();
        stock.ListCardDrawed.AddRange(waste);
        foreach (int v in waste)
            table.Cards[v].isFlip = true;
    }

    /// <summary>
    /// The Hint button's search with the start of the first glide, which is then called off and
    /// swept as the next frame would; without the sweep cancelled tweens pile up between frames.
    /// </summary>
    [Benchmark]
    public int HandleCheckHint()
    {
        compute.HandleCheckHint();
        game.App.Tweens.CancelAll();
        game.App.Tweens.Advance();
        table.EnableClick();
        return compute.m_Hint.Count;
    }

    /// <summary>The search alone.</summary>
    [Benchmark]
    public int FindHints()
    {
        compute.FindHints(table.GetListCarDrawed());
        return compute.m_Hint.Count;
    }

    [Benchmark]
    public bool CheckLoseFullWaste() => compute.CheckLose();

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
