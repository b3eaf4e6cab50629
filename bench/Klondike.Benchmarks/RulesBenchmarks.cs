/*
 * Times parts of the rules with no screen, on Compute and Table components placed in a bare app.
 * Setup deals once from a fixed seed and keeps the pressed card, its one-card run and a waste as
 * inputs. FullDeal then deals over that board, while the other two benchmarks search it.
 */
using BenchmarkDotNet.Attributes;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>The rules on a bare app: a press's destination search, a whole deal, the hint search.</summary>
[MemoryDiagnoser]
public class RulesBenchmarks
{
    private readonly List<int> destinations = new(GameData.TOTAL_COLLUM);
    private readonly List<int> run = new(13);
    private readonly List<int> waste = [];
    private string folder = "";
    private Compute compute = null!;
    private Table table = null!;
    private int pressed;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("klondike-bench").FullName;
        var app = new App(new AppSettings
        {
            Preferences = new Preferences(Path.Combine(folder, "preferences.json")),
            Random = new SeededRandom(7),
            Log = new Log(toStandardError: false),
        });
        compute = app.CurrentScene.CreateObject("Compute").AddComponent<Compute>();
        table = app.CurrentScene.CreateObject("Table").AddComponent<Table>();
        // The object itself is dropped: it is made for its constructor's work on CardValues, which
        // has to come before Restart deals.
        _ = new CardControl(table.CardValues, GameData.eCardControl.Init);
        table.Restart();
        pressed = compute.Collums[3][^1];
        run.Add(pressed);
        waste.AddRange(table.CardValues.AsSpan(GameData.TOTALCARD_INCOLLUM, 3).ToArray());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int CheckAllCollumOnAPress()
    {
        // The list is reused to spare an allocation per call, so it is emptied first to keep
        // earlier results out of the count.
        destinations.Clear();
        compute.m_Rule.CheckAllCollum(compute.Collums, compute.LastCardCollums, pressed, destinations, 3, run);
        return destinations.Count;
    }

    [Benchmark]
    public int FullDeal()
    {
        compute.Reset();
        table.Restart();
        return compute.Collums[6][^1];
    }

    [Benchmark]
    public int HintSearchOnADeal()
    {
        compute.FindHints(waste);
        return compute.m_Hint.Count;
    }
}
