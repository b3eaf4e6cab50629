using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Klondike.Engine;

/// <summary>
/// Keeps other instances of the game from writing a file while this one reads, merges and rewrites
/// it: an exclusive lock on a lock file beside it, in the game's own folder, which the system
/// releases when the holder ends, however it ends. The holder removes the lock file as it lets go.
/// </summary>
public sealed class FileLock : IDisposable
{
    // A write takes milliseconds; waiting longer would only freeze the game behind a stuck instance.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(1);

    private readonly string path;
    private readonly SafeFileHandle? handle;
    private readonly FileStream? stream;
    private readonly (ulong, ulong) identity;

    private FileLock(string path, SafeFileHandle handle, (ulong, ulong) identity)
    {
        this.path = path;
        this.handle = handle;
        this.identity = identity;
    }

    private FileLock(FileStream stream)
    {
        path = "";
        this.stream = stream;
    }

    /// <summary>
    /// The lock held through the file <paramref name="lockPath"/>, or null when it cannot be had in time
    /// or at all (a folder that cannot be written, say); the caller then goes on without it. A link or
    /// anything but a file under that name is removed first: its target is never opened.
    /// </summary>
    /// <param name="patience">How long to wait for another holder to let go (a second unless told).</param>
    public static FileLock? Take(string lockPath, TimeSpan? patience = null)
    {
        var waited = Stopwatch.StartNew();
        var wait = patience ?? Patience;
        if (!OperatingSystem.IsLinux())
            return TakeElsewhere(lockPath, waited, wait);
        // Removing what was planted under the name, or meeting a holder who just let go, is no wait;
        // a few of those in a row are someone playing tricks, and the lock is done without.
        int turns = 0;
        for (int retries = 0; retries < 8;)
        {
            var handle = UnixFile.Open(lockPath, UnixFile.ReadWrite, followLinks: false, create: true, out int error);
            if (handle.IsInvalid)
            {
                handle.Dispose();
                if (error != UnixFile.LinkMet || !TryRemove(lockPath))
                    return null;
                retries++;
                continue;
            }
            if (UnixFile.KindOf(handle, out var identity) != FileKind.File)
            {
                handle.Dispose();
                if (!TryRemove(lockPath))
                    return null;
                retries++;
                continue;
            }
            // Locked, and still the file under the name: a holder removes it as it lets go, and the
            // one who waited on the removed file must not think it holds the lock.
            if (UnixFile.TryLock(handle))
            {
                if (UnixFile.IdentityOf(lockPath) == identity)
                    return new FileLock(lockPath, handle, identity);
                handle.Dispose();
                // A holder let go between our open and our lock: an ordinary turn of a busy lock, which
                // may come many times in a row; past a few, only the patience ends it, or the write
                // would go on unlocked.
                if (++turns > 8 && waited.Elapsed >= wait)
                    return null;
                continue;
            }
            handle.Dispose();
            if (waited.Elapsed >= wait)
                return null;
            Thread.Sleep(2);
        }
        return null;
    }

    private static FileLock? TakeElsewhere(string lockPath, Stopwatch waited, TimeSpan wait)
    {
        while (true)
        {
            try
            {
                return new FileLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (File.Exists(lockPath) && waited.Elapsed < wait)
            {
                Thread.Sleep(2);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    private static bool TryRemove(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (handle != null)
        {
            if (UnixFile.IdentityOf(path) == identity)
                TryRemove(path);
            handle.Dispose();
        }
        stream?.Dispose();
    }
}
