/*
 * Kills a child that keeps writing numbered states of the saved game and the statistics, then
 * checks that each file holds a state the child had reported. KillOnce starts the child, waits for
 * the first complete saved game, kills it after a short delay and passes its lines to Check. Check
 * gets the last written and last begun state from LastStates and accepts either of them in the
 * file. Each run has a folder of its own, so the runs can go in parallel.
 */
using System.Diagnostics;
using Klondike.Engine;
using Klondike.Game;
using Klondike.Tests.Window;
using Xunit.Abstractions;

namespace Klondike.Tests.Store;

[RunsLong(12)]
public sealed class KillWhileWritingTests(ITestOutputHelper output)
{
    private const int Runs = 200;

    private sealed record Outcome(bool GameOld, bool StatsOld, bool MidWrite, bool TemporaryLeft);

    // A process that writes the saved game and the statistics without pause is killed at a random
    // moment, 200 times: each file is then whole, and it holds the state written last or the one
    // being written, never anything else.
    [Fact]
    public void A_kill_at_any_moment_leaves_the_old_or_the_new_saved_game_and_statistics()
    {
        // Each run writes only its own slot, so no lock is needed.
        var outcomes = new Outcome[Runs];
        Parallel.For(0, Runs, new ParallelOptions { MaxDegreeOfParallelism = 8 }, run => outcomes[run] = KillOnce(run));
        int gameOld = outcomes.Count(o => o.GameOld), statsOld = outcomes.Count(o => o.StatsOld);
        // Old: the state reported written last; new: the state whose write had begun when the kill came.
        output.WriteLine($"{Runs} kills: saved game old {gameOld}, new {Runs - gameOld}; statistics old {statsOld}, new {Runs - statsOld}; " +
            $"killed with a write begun and not reported done {outcomes.Count(o => o.MidWrite)}; a temporary file left behind {outcomes.Count(o => o.TemporaryLeft)}, removed at the next start");
        // Guards the test itself: if 50 or fewer of the 200 kills fell inside a write, the checks
        // would pass without having tried much.
        Assert.True(outcomes.Count(o => o.MidWrite) > Runs / 4, "the kills should land mostly inside writes");
    }

    private static Outcome KillOnce(int run)
    {
        string folder = Directory.CreateTempSubdirectory("klondike-kill").FullName;
        try
        {
            var lines = new List<string>();
            var start = new ProcessStartInfo(GameProcess.DotnetHost())
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string a in (string[])["exec", typeof(SaveWriterProcess).Assembly.Location, SaveWriterProcess.Command, folder])
                start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            // Without this wait a slow start could mean a kill before any file exists, and Check
            // would have nothing to compare.
            var ready = new ManualResetEventSlim();
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null)
                    return;
                lock (lines)
                    lines.Add(e.Data);
                // From the first whole write on, there is always an old state to find.
                if (e.Data == "game wrote 1")
                    ready.Set();
            };
            child.BeginOutputReadLine();
            // Nothing handles these lines. Reading them only keeps the pipe from filling and
            // blocking the writer.
            child.BeginErrorReadLine();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), $"run {run}: the writer did not start");
            // From 0 to 59 ms, chosen by the run number. The delay repeats from one test run to
            // the next, but the point in the write where it lands does not.
            Thread.Sleep(new Random(run).Next(0, 60));
            child.Kill();
            // Without a limit this also waits until all output has been delivered, so the list is
            // complete when Check reads it.
            child.WaitForExit();
            return Check(run, folder, lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The order matters: the saved game is parsed from its raw bytes first, and the read that
    /// clears temporary files comes last, after they have been counted.
    /// </summary>
    private static Outcome Check(int run, string folder, List<string> lines)
    {
        string prefs = Path.Combine(folder, "preferences.json");
        var (gameWrote, gameWriting) = LastStates(lines, "game");
        var (statsWrote, statsWriting) = LastStates(lines, "stats");
        Assert.True(gameWrote > 0, $"run {run}: killed before a first write");
        // A write that failed by itself would make the comparison below meaningless.
        Assert.DoesNotContain(lines, l => l.Contains("failed", StringComparison.Ordinal));

        string saved = SavedGameFile.PathBeside(prefs);
        var game = SavedGameFile.Parse(File.ReadAllBytes(saved), out string? problem);
        Assert.True(game != null, $"run {run}: the saved game is damaged: {problem}");
        // The clock of the saved game carries the state's number. After "game wrote 7" and "game
        // writing 8" it may be 7 or 8.
        Assert.True(game.Seconds == gameWrote || game.Seconds == gameWriting,
            $"run {run}: the saved game holds state {game.Seconds}; written last {gameWrote}, being written {gameWriting}");

        var log = new Log(toStandardError: false, capture: true);
        var statistics = GameStatistics.Load(GameStatistics.PathBeside(prefs), log);
        // The one line a start after a kill may have: the temporary files it removed.
        Assert.True(log.Lines.All(l => l.Contains("left by a run that ended while writing", StringComparison.Ordinal)), $"run {run}: {string.Join('\n', log.Lines)}");
        // For the statistics the state's number is the count of games played, over both draw
        // modes.
        int counted = statistics.OneCard.Played + statistics.ThreeCards.Played;
        Assert.True(counted == statsWrote || counted == statsWriting,
            $"run {run}: the statistics count {counted} games; written last {statsWrote}, being written {statsWriting}");

        // If the last report is a "writing" line, its "wrote" never came, so the kill fell within
        // that write or just beside it.
        string? last = lines.LastOrDefault(l => l.StartsWith("game ", StringComparison.Ordinal) || l.StartsWith("stats ", StringComparison.Ordinal));
        bool midWrite = last != null && last.Contains(" writing ", StringComparison.Ordinal);
        bool temporaryLeft = Directory.GetFiles(folder, "*.tmp").Length > 0;
        // Called for its clearing of leftovers, as at a start of the game. The returned game is
        // not needed.
        SavedGameFile.Read(saved, log);
        Assert.True(Directory.GetFiles(folder, "*.tmp").Length == 0, $"run {run}: a temporary file of the killed writer is still there after a start");
        // With no write under way both numbers are the same, and the state then counts as old.
        return new Outcome(game.Seconds == gameWrote, counted == statsWrote, midWrite, temporaryLeft);
    }

    // The state reported written last, and the state being written when the kill came (the same when none was).
    private static (int Wrote, int Writing) LastStates(List<string> lines, string what)
    {
        int wrote = 0, writing = 0;
        lock (lines)
        {
            foreach (string l in lines)
            {
                // The offset skips the name and the word with its two spaces: for "game wrote 12"
                // that is 4 + 7 characters, leaving "12". " writing " takes 9.
                if (l.StartsWith($"{what} wrote ", StringComparison.Ordinal))
                    wrote = int.Parse(l[(what.Length + 7)..]);
                else if (l.StartsWith($"{what} writing ", StringComparison.Ordinal))
                    writing = int.Parse(l[(what.Length + 9)..]);
            }
        }
        // Never below the written state, so a caller can accept either number without asking
        // whether a write was under way.
        return (wrote, Math.Max(wrote, writing));
    }
}
