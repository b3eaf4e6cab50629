using BenchmarkDotNet.Attributes;
using Klondike.Engine;

namespace Klondike.Benchmarks;

/// <summary>
/// One change of a setting as the game makes it on the main thread: the file reread under its lock,
/// merged and written through a flushed temporary file; and the start's read of the file.
/// </summary>
[MemoryDiagnoser]
public class PreferencesBenchmarks
{
    private string folder = null!;
    private string path = null!;
    private Preferences store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("klondike-bench").FullName;
        path = Path.Combine(folder, "preferences.json");
        store = new Preferences(path);
        // A player's file: the settings, the best times and the level records.
        store.SetInt("GAME_MODE", 1);
        store.SetInt("CARD_BACK", 2);
        store.SetString("IS_OFF_MUSIC", "FALSE");
        for (int place = 1; place <= 3; place++)
            store.SetInt($"TOP_SCORE{place}", 100 * place);
        store.SetString("USER_DATA", string.Concat(Enumerable.Repeat("*" + string.Concat(Enumerable.Repeat("+0-0-0", 10)), 5)));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void ChangeOneSetting() => store.SetInt("CARD_BACK", ++value % 5);

    [Benchmark]
    public Preferences ReadAtStart() => new(path);
}
