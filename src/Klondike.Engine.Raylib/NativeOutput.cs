/*
 * Runs an action while file descriptors 1 and 2 point at a temporary file, then puts them back and
 * copies the file's lines to the log. It works on descriptors because native code writes past
 * Console. They belong to the whole process, so what other threads print meanwhile is captured
 * too. On systems other than Linux and macOS the action simply runs.
 */
using System.Runtime.InteropServices;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Sends what native libraries print while the window and the sound device open (raylib's
/// warnings, the sound library's complaints about a machine without a sound card) to the debug
/// log instead of the player's terminal.
/// </summary>
internal static partial class NativeOutput
{
    private const int StandardOutput = 1;
    private const int StandardError = 2;

    public static void IntoLog(Log? log, Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }
        string path = Path.Combine(Path.GetTempPath(), $"klondike-native-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        // -1 means nothing is saved, which lets Restore be called from any point, even twice.
        int savedOut = -1, savedError = -1;
        bool captured = false;
        try
        {
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
                // Text already buffered by Console must leave before the switch, or it would end
                // up in the file.
                Console.Out.Flush();
                Console.Error.Flush();
                // Dup2 replaces what 1 and 2 refer to, so these duplicates are the only way back
                // to the terminal.
                savedOut = Dup(StandardOutput);
                savedError = Dup(StandardError);
                int fd = (int)file.SafeFileHandle.DangerousGetHandle();
                // The chain stops at the first failure, perhaps with just one stream switched;
                // Restore undoes that and the action runs uncaptured.
                if (savedOut < 0 || savedError < 0 || Dup2(fd, StandardOutput) < 0 || Dup2(fd, StandardError) < 0)
                {
                    Restore(ref savedOut, ref savedError);
                    action();
                    return;
                }
                captured = true;
                try
                {
                    action();
                }
                finally
                {
                    // A null stream flushes every C output stream. This must precede Restore: text
                    // still in the C buffers would otherwise reach the terminal later.
                    Fflush(0);
                    Restore(ref savedOut, ref savedError);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Restore(ref savedOut, ref savedError);
            log?.Line($"native output not captured: {e.Message}");
        }
        finally
        {
            // Also when the action failed: what the library printed may say why.
            if (captured && log != null)
                CopyToLog(path, log);
            try
            {
                File.Delete(path);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void CopyToLog(string path, Log log)
    {
        try
        {
            // Blank lines are skipped, and a read error ends the copy without failing the caller.
            foreach (string line in File.ReadLines(path))
                if (line.Length > 0)
                    log.Line(line);
        }
        catch (IOException)
        {
        }
    }

    private static void Restore(ref int savedOut, ref int savedError)
    {
        if (savedOut >= 0)
        {
            Dup2(savedOut, StandardOutput);
            Close(savedOut);
            // Marked as given back, so a later call neither restores nor closes the descriptor
            // again.
            savedOut = -1;
        }
        if (savedError >= 0)
        {
            Dup2(savedError, StandardError);
            Close(savedError);
            savedError = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Fflush(nint stream);
}
