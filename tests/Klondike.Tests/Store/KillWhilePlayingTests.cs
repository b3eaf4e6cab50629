/*
 * Runs the game in child processes that report each step on standard output, then compares those
 * reports with the statistics and saved game left on disk. Play starts a child, collects its lines
 * and may kill it; KillOnce does the comparing for one kill. The runs on one folder follow each
 * other and share a set of counted game ids, because the statistics add up over all of them. The
 * second test lets two children finish normally on the same folder and expects no count to be lost
 * between them.
 */
using System.Diagnostics;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Window;
using Xunit.Abstractions;

namespace Klondike.Tests.Store;

/// <summary>
/// The whole game played in child processes on one settings folder: killed at random moments, and
/// two at once. No file is ever damaged, and every game is counted once.
/// </summary>
[RunsLong(110)]
public sealed class KillWhilePlayingTests(ITestOutputHelper output)
{
    private const int Kills = 300;

    private sealed record Outcome(bool InProgressKept, bool MidCount, bool LeftoversRemoved);

    // Each run plays on from the folder the previous kill left, so every start meets what a kill left behind.
    [Fact]
    public void Kills_during_play_damage_no_file_and_lose_or_double_count_no_game()
    {
        // Folders run in parallel, but the runs within one stay in order, since each has to start
        // from what the last kill left.
        const int Folders = 8;
        var outcomes = new List<Outcome>();
        Parallel.For(0, Folders, new ParallelOptions { MaxDegreeOfParallelism = Folders }, f =>
        {
            string folder = Directory.CreateTempSubdirectory("klondike-playkill").FullName;
            try
            {
                // Belongs to this folder alone, so it needs no lock, unlike outcomes, which all
                // the folders add to.
                var counted = new HashSet<string>();
                // Folder 3 takes runs 3, 11, 19 and so on. Folders 0 to 3 get 38 runs and 4 to 7
                // get 37, which makes 300, and no run number, and so no seed, is used twice.
                for (int run = f; run < Kills; run += Folders)
                {
                    var outcome = KillOnce(folder, run, counted);
                    lock (outcomes)
                        outcomes.Add(outcome);
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });
        output.WriteLine($"{outcomes.Count} kills during play: the game in progress put back {outcomes.Count(o => o.InProgressKept)} times; " +
            $"killed while counting a game {outcomes.Count(o => o.MidCount)}; leftovers of the kill before removed at start {outcomes.Count(o => o.LeftoversRemoved)}");
        Assert.Equal(Kills, outcomes.Count);
    }

    /// <summary>
    /// Plays until killed, then checks both files. The set passed in grows by the games this run
    /// counted, so the next call must receive the same one.
    /// </summary>
    private static Outcome KillOnce(string folder, int run, HashSet<string> countedBefore)
    {
        string prefs = Path.Combine(folder, "preferences.json");
        bool leftovers = Directory.GetFiles(folder, "*.tmp").Length > 0;
        // Plays without end and is killed 300 to 1499 ms after its first reported move. The delay
        // follows from the run number.
        var lines = Play(folder, games: 0, seed: 1 + run, killAfter: TimeSpan.FromMilliseconds(new Random(run).Next(300, 1500)));
        Assert.Contains(lines, l => l.StartsWith("playing ", StringComparison.Ordinal));

        var log = new Log(toStandardError: false, capture: true);
        var statistics = GameStatistics.Load(GameStatistics.PathBeside(prefs), log);
        Assert.True(!log.Lines.Any(l => l.Contains("refused", StringComparison.Ordinal)), $"run {run}: {string.Join('\n', log.Lines)}");
        var counted = lines.Where(l => l.StartsWith("counted ", StringComparison.Ordinal)).Select(l => l[8..]).ToList();
        string? counting = lines.LastOrDefault(l => l.StartsWith("counting ", StringComparison.Ordinal))?[9..];
        // The child prints "counting" before it clicks New game and "counted" afterwards. With
        // only the first line seen, the count may or may not have reached the file, and both are
        // accepted.
        bool midCount = counting != null && !counted.Contains(counting);
        countedBefore.UnionWith(counted);
        int played = statistics.OneCard.Played + statistics.ThreeCards.Played;
        // Every game reported counted is in the file once; the one being counted at the kill may be too.
        int expected = countedBefore.Count;
        // If the count did get through, the game joins the set as well, or the next run on this
        // folder would expect one too few.
        if (midCount && statistics.Counted(counting!))
        {
            countedBefore.Add(counting!);
            expected++;
        }
        Assert.True(played == expected, $"run {run}: {played} games counted in the file, {expected} reported");
        // Only the latest NamesKept ids are looked up by name. Older games are checked through the
        // total alone.
        Assert.All(countedBefore.TakeLast(GameStatistics.NamesKept), id => Assert.True(statistics.Counted(id), $"run {run}: {id} is not counted"));

        // The game in progress at the kill is the saved one, whole, unless its count had begun.
        string savedPath = SavedGameFile.PathBeside(prefs);
        // Null stands for a missing file as well as a damaged one, so the next check asks again
        // whether the file exists.
        var saved = File.Exists(savedPath) ? SavedGameFile.Parse(File.ReadAllBytes(savedPath), out string? problem) : null;
        Assert.True(!File.Exists(savedPath) || saved != null, $"run {run}: the saved game is damaged");
        string? lastMove = lines.LastOrDefault(l => l.StartsWith("moved ", StringComparison.Ordinal));
        bool inProgress = false;
        // Skipped when no move was reported, or when the last moved game has been counted or was
        // being counted, since it is then no longer the one to keep.
        if (lastMove?.Split(' ') is [_, var id, var moves] && !countedBefore.Contains(id) && id != counting)
        {
            // The save may be one move behind the report: after "moved g 7", a saved game with 6
            // moves passes. It may also be ahead, when the kill came before the next line was
            // printed.
            Assert.True(saved != null && saved.GameId == id && saved.Moves >= int.Parse(moves) - 1,
                $"run {run}: the game {id} in progress after {moves} moves was not kept (saved: {saved?.GameId} {saved?.Moves})");
            inProgress = true;
        }
        // Reported, not asserted. Any .tmp file there now makes it false, including a new one from
        // this kill.
        return new Outcome(inProgress, midCount, leftovers && Directory.GetFiles(folder, "*.tmp").Length == 0);
    }

    [Fact]
    public async Task Two_instances_playing_ten_games_each_on_one_folder_leave_twenty_counted()
    {
        string folder = Directory.CreateTempSubdirectory("klondike-two").FullName;
        try
        {
            // ToArray matters: players is enumerated again below, and a lazy query would start new
            // children each time.
            var players = new[] { 3, 4 }.Select(seed => Task.Run(() => Play(folder, games: 10, seed))).ToArray();
            await Task.WhenAll(players);
            var statistics = GameStatistics.Load(GameStatistics.PathBeside(Path.Combine(folder, "preferences.json")), new Log(toStandardError: false));
            int played = statistics.OneCard.Played + statistics.ThreeCards.Played;
            output.WriteLine($"two instances, ten games each: {played} counted");
            // If one instance overwrote the other's count with its own older copy, the total would
            // fall below 20.
            Assert.Equal(20, played);
            Assert.All(players.SelectMany(p => p.Result).Where(l => l.StartsWith("counted ", StringComparison.Ordinal)),
                l => Assert.True(statistics.Counted(l[8..])));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            Assert.Empty(Directory.GetFiles(folder, "*.lock"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static List<string> Play(string folder, int games, int seed, TimeSpan? killAfter = null)
    {
        var lines = new List<string>();
        var start = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The child is this test assembly itself, started with the command word that
        // GamePlayerProcess.Run expects first.
        foreach (string a in (string[])["exec", typeof(GamePlayerProcess).Assembly.Location, GamePlayerProcess.Command, folder, $"{games}", $"{seed}"])
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Set by the first "moved" line, so the time before the kill counts from real play and not
        // from the start of the runtime.
        var begun = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            // Output events arrive on other threads, so the list is locked here and when it is
            // copied at the end.
            lock (lines)
                lines.Add(e.Data);
            if (e.Data.StartsWith("moved ", StringComparison.Ordinal))
                begun.Set();
        };
        child.BeginOutputReadLine();
        string errors = "";
        child.ErrorDataReceived += (_, e) => errors += e.Data;
        // Standard error has to be drained too, or a child that fills the pipe would block.
        child.BeginErrorReadLine();
        if (killAfter is { } wait)
        {
            Assert.True(begun.Wait(TimeSpan.FromSeconds(60)), "the player did not start");
            Thread.Sleep(wait);
            child.Kill();
        }
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(120)), "the player did not finish");
        // The wait with a limit can return before the last output events have been handled. This
        // one also waits for the end of the redirected streams, so no final "counted" line is
        // missed.
        child.WaitForExit();
        // A killed child has no meaningful exit code, so only one that was left to finish must
        // return 0.
        Assert.True(killAfter != null || child.ExitCode == 0, $"the player failed: {errors}");
        lock (lines)
            return [.. lines];
    }
}
