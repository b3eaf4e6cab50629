using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Klondike.Engine;

/// <summary>
/// One file the game keeps, read and written the one careful way: regular files only, within a
/// size bound, opened without waiting so a pipe cannot hang the game; replaced whole and
/// atomically; and never a file that is not the game's own, wherever a link points.
/// </summary>
/// <remarks>
/// A symbolic link at the path is written through only while its target reads as this file of the
/// game; anything else (a user's file, a device, a pipe, a dangling link, a loop) is left exactly as
/// it was: the link is moved aside and a new file is written in its place.
/// </remarks>
/// <param name="name">Starts every line logged about the file.</param>
/// <param name="readsAsOwn">Whether content is this file of the game (it parses as one).</param>
public sealed class StoredFile(string path, string name, int maxBytes, Func<byte[], bool> readsAsOwn, Log? log)
{
    public string Path { get; } = path;

    /// <summary>The most bytes the file may hold; a larger one is damage, not the game's file.</summary>
    public int MaxBytes { get; } = maxBytes;

    /// <summary>
    /// The file's content, or null with the reason (null when there is simply no file). A link to
    /// something that is no file is moved aside here. <paramref name="damaged"/> says the file is
    /// there and not the game's (too large): the caller sets it aside, as it does content it cannot use.
    /// </summary>
    public byte[]? Read(out string? problem, out bool damaged)
    {
        problem = null;
        damaged = false;
        var bytes = ReadBounded(Path, out var outcome, out string? why);
        switch (outcome)
        {
            case ReadOutcome.Read:
                return bytes;
            case ReadOutcome.Missing:
                return null;
            case ReadOutcome.NotAFile when IsLink(Path):
                MoveLinkAside($"it leads to {why}");
                return null;
            case ReadOutcome.TooLarge:
                problem = why;
                damaged = true;
                return null;
            default:
                problem = why;
                return null;
        }
    }

    /// <summary>Moves the file out of the way, never deleting it: a link, not its target. The new path, or null with why not.</summary>
    public string? SetAside(out string? problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{Path}.unreadable-{stamp}";
        for (int n = 1; Exists(aside); n++)
            aside = $"{Path}.unreadable-{stamp}-{n}";
        try
        {
            // The standard library's move looks through a link to a folder and refuses it.
            if (OperatingSystem.IsLinux())
            {
                int error = UnixFile.Rename(Path, aside);
                problem = error == 0 ? null : $"it cannot be renamed (error {error})";
                return error == 0 ? aside : null;
            }
            File.Move(Path, aside);
            problem = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = AtomicFile.Reason(e, Path);
            return null;
        }
    }

    /// <summary>Writes the content and returns null, or returns why it could not be written.</summary>
    /// <param name="beforeRename">Runs between writing the temporary file and renaming it (lets tests simulate a crash).</param>
    public string? Write(ReadOnlySpan<byte> content, Action? beforeRename = null)
    {
        string target = Path;
        if (IsLink(Path))
        {
            if (OwnTarget() is { } own)
                target = own;
            else if (MoveLinkAside("it does not lead to this game's file") is { } stuck)
                return stuck;
        }
        return AtomicFile.Write(target, content, beforeRename);
    }

    /// <summary>Keeps other instances from writing the file until disposed; null when it cannot be had.</summary>
    public FileLock? Lock() => FileLock.Take(Path + ".lock");

    /// <summary>
    /// Removes what a run that was killed while writing left behind: its temporary files and its lock,
    /// but none that a live process holds.
    /// </summary>
    public void RemoveLeftovers()
    {
        string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) ?? ".";
        string file = System.IO.Path.GetFileName(Path);
        int removed = 0;
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, file + ".*.tmp"))
                if (AtomicFile.RemoveIfAbandoned(leftover))
                    removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Lock()?.Dispose();
        if (removed > 0)
            log?.Line($"{name}: removed {removed} temporary file(s) left by a run that ended while writing");
    }

    // The final target of the link when it is a regular file that reads as this file of the game.
    private string? OwnTarget()
    {
        if (AtomicFile.Target(Path, out string target) != null)
            return null;
        var bytes = ReadBounded(target, out var outcome, out _);
        return outcome == ReadOutcome.Read && readsAsOwn(bytes!) ? target : null;
    }

    private string? MoveLinkAside(string why)
    {
        string leadsTo = new FileInfo(Path).LinkTarget ?? "?";
        if (SetAside(out string? problem) is { } aside)
        {
            log?.Line($"{name}: {Path} is a link to {leadsTo}, and {why}; the link was moved to {aside}, the target left as it was, and a new file is written in its place");
            return null;
        }
        log?.Line($"{name}: {Path} is a link to {leadsTo}, and {why}; the link could not be moved aside ({problem}), so nothing is written there");
        return $"{Path} is a link that does not lead to this game's file";
    }

    private static bool IsLink(string path) => OperatingSystem.IsLinux() ? UnixFile.IsLink(path) : LinkOf(path) != null;

    private static string? LinkOf(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    // Whether anything, a dangling link included, has the name.
    private static bool Exists(string path) => System.IO.Path.Exists(path) || LinkOf(path) != null;

    private enum ReadOutcome { Read, Missing, NotAFile, TooLarge, Failed }

    private byte[]? ReadBounded(string path, out ReadOutcome outcome, out string? problem)
    {
        problem = null;
        try
        {
            using var handle = OpenToRead(path, out outcome, out problem);
            if (handle == null)
                return null;
            long length = RandomAccess.GetLength(handle);
            if (length > MaxBytes)
            {
                outcome = ReadOutcome.TooLarge;
                problem = $"it is larger than {Shown(MaxBytes)}: {Shown(length)}";
                return null;
            }
            // The length is only a hint: the file may grow while it is read.
            var buffer = new byte[Math.Min(MaxBytes + 1L, Math.Max(length + 1, 4096))];
            int filled = 0, read;
            while (filled < buffer.Length && (read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled)) > 0)
            {
                filled += read;
                if (filled == buffer.Length && buffer.Length <= MaxBytes)
                    Array.Resize(ref buffer, (int)Math.Min(MaxBytes + 1L, buffer.Length * 2L));
            }
            if (filled > MaxBytes)
            {
                outcome = ReadOutcome.TooLarge;
                problem = $"it is larger than {Shown(MaxBytes)}";
                return null;
            }
            outcome = ReadOutcome.Read;
            // Some editors start a UTF-8 file with a byte-order mark, which a parser would call damage.
            int start = buffer.AsSpan(0, filled).StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            return buffer[start..filled];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = ReadOutcome.Failed;
            problem = e is UnauthorizedAccessException ? "no permission to read it" : e.Message;
            return null;
        }
    }

    private static SafeFileHandle? OpenToRead(string path, out ReadOutcome outcome, out string? problem)
    {
        outcome = ReadOutcome.Read;
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    outcome = ReadOutcome.Missing;
                    return null;
                case FileKind.File:
                    return File.OpenHandle(path);
                default:
                    outcome = ReadOutcome.NotAFile;
                    problem = "something that is not an ordinary file";
                    return null;
            }
        }
        var handle = UnixFile.Open(path, UnixFile.ReadOnly, followLinks: true, create: false, out int error);
        if (handle.IsInvalid)
        {
            handle.Dispose();
            (outcome, problem) = error switch
            {
                2 when !IsLink(path) => (ReadOutcome.Missing, null),
                2 => (ReadOutcome.NotAFile, "nothing (the link's target does not exist)"),
                UnixFile.LinkMet => (ReadOutcome.NotAFile, "a loop of links"),
                13 or 1 => (ReadOutcome.Failed, "no permission to read it"),
                _ => (ReadOutcome.Failed, $"it cannot be opened (error {error})"),
            };
            return null;
        }
        var kind = UnixFile.KindOf(handle, out _);
        if (kind == FileKind.File)
            return handle;
        handle.Dispose();
        outcome = ReadOutcome.NotAFile;
        problem = kind == FileKind.Folder ? "a folder" : "a device, a pipe or a socket, not an ordinary file";
        return null;
    }

    private static string Shown(long bytes) => bytes >= 1024 * 1024
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024 * 1024)} MB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024} KB");
}
