using System.Diagnostics;
using Klondike.Engine;
using Klondike.Tests.Window;

namespace Klondike.Tests.Engine;

public sealed class FileLockTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(200);
    private readonly string folder = Directory.CreateTempSubdirectory("klondike-lock").FullName;
    private string LockPath => Path.Combine(folder, "preferences.json.lock");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Another instance holding the lock as the game does: its own locked file under the name.
    private Microsoft.Win32.SafeHandles.SafeFileHandle Hold(string path)
    {
        var handle = UnixFile.Open(path, UnixFile.ReadWrite, followLinks: false, create: true, out _);
        Assert.True(UnixFile.TryLock(handle));
        return handle;
    }

    [LinuxFact]
    public void A_lock_that_changes_hands_past_the_patience_is_waited_for()
    {
        // Holders that follow one another with no gap, so the waiter never gets a turn until they stop:
        // the next takes a new file and puts it in place before the last lets go.
        var relay = new Thread(() =>
        {
            var held = Hold(LockPath);
            for (int i = 0; i < 6; i++)
            {
                Thread.Sleep(Patience / 2);
                string next = LockPath + ".next";
                var nextHeld = Hold(next);
                File.Move(next, LockPath, overwrite: true);
                held.Dispose();
                held = nextHeld;
            }
            Thread.Sleep(Patience / 2);
            File.Delete(LockPath);
            held.Dispose();
        });
        relay.Start();
        Thread.Sleep(20);
        var waited = Stopwatch.StartNew();
        using var taken = FileLock.Take(LockPath, Patience);
        waited.Stop();
        relay.Join();

        Assert.NotNull(taken);
        Assert.True(waited.Elapsed > Patience * 2, $"had it after {waited.Elapsed}, while the relay still ran");
    }

    [LinuxFact]
    public void A_holder_that_keeps_the_lock_past_the_patience_is_given_up_on()
    {
        using var stuck = Hold(LockPath);
        var waited = Stopwatch.StartNew();
        var taken = FileLock.Take(LockPath, Patience);
        Assert.Null(taken);
        Assert.InRange(waited.Elapsed, Patience, TimeSpan.FromSeconds(5));
    }
}
