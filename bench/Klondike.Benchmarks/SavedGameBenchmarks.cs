using BenchmarkDotNet.Attributes;
using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Benchmarks;

/// <summary>
/// The saved game: a frame of a game in progress at rest (the keeper looks and writes nothing),
/// one save as it happens after a move (copied, written, flushed to the disk, renamed), and the
/// read and check of such a file at start.
/// </summary>
[MemoryDiagnoser]
public class SavedGameBenchmarks
{
    private Headless game = null!;
    private byte[] file = [];
    private string path = "";

    [GlobalSetup]
    public void Setup()
    {
        game = DealtTable.Make();
        // Forty draws: a game well under way, with forty undo records and a turned waste.
        for (int i = 0; i < 40; i++)
        {
            Table.m_Instance.DrawCard();
            game.Settle();
        }
        game.Frame();
        path = GameController.instance.SavedGamePath!;
        file = File.ReadAllBytes(path);
    }

    [Benchmark]
    public void FrameOfAGameInProgressAtRest() => game.Frame();

    [Benchmark]
    public string? SaveAfterAMove()
    {
        var flow = GameController.instance;
        var saved = SavedGame.Capture(flow.GameId, flow.DealNumber, flow.DealtWinnable, flow.m_Time, flow.m_MoveCount, Compute.m_Instance);
        return SavedGameFile.Write(path, saved);
    }

    [Benchmark]
    public SavedGame? ReadAndCheckAtStart() => SavedGameFile.Parse(file, out _);
}
