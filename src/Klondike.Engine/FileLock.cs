using System.Diagnostics;

namespace Klondike.Engine;

/// <summary>
/// Keeps other instances of the game from writing a file while this one reads, merges and rewrites
/// it: an exclusive lock on a companion file beside it ("name.lock"), which the system releases when
/// the holder ends, however it ends.
/// </summary>
public sealed class FileLock : IDisposable
{
    // A write takes milliseconds; waiting longer would only freeze the game behind a stuck instance.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(1);

    private readonly FileStream stream;

    private FileLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// The lock of the file <paramref name="path"/> leads to, or null when it cannot be had in time or at
    /// all (a folder that cannot be written, say); the caller then goes on without it.
    /// </summary>
    public static FileLock? Take(string path)
    {
        if (AtomicFile.Target(path, out string target) != null)
            return null;
        string lockPath = target + ".lock";
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                // On Unix an unshared open takes an exclusive advisory lock, held by this open alone.
                return new FileLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (File.Exists(lockPath) && waited.Elapsed < Patience)
            {
                Thread.Sleep(2);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    public void Dispose() => stream.Dispose();
}
