namespace Klondike.Engine;

/// <summary>
/// Replaces a file's content all at once: a temporary file beside it is written, flushed and renamed
/// over it, so a crash or a power cut leaves either the old or the new content, never a mix.
/// </summary>
/// <remarks>
/// An existing file keeps its mode, a new one is 0644 less the umask, and a failed write leaves no
/// temporary file behind. Every failure is returned as a short
/// reason a player can read, never thrown.
/// </remarks>
public static class AtomicFile
{
    private const UnixFileMode NewFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>Writes the content and returns null, or returns why it could not be written.</summary>
    /// <param name="path">A regular file or nothing; a link there is replaced, never followed.</param>
    /// <param name="beforeRename">Runs between writing the temporary file and renaming it (lets tests simulate a crash).</param>
    public static string? Write(string path, ReadOnlySpan<byte> content, Action? beforeRename = null)
    {
        string target = Path.GetFullPath(path);
        switch (FileKinds.Of(target))
        {
            case FileKind.Folder:
                return $"{target} is a folder, not a file";
            case FileKind.Other:
                return $"{target} is not an ordinary file";
        }
        if (MakeFolder(target) is { } folderProblem)
            return folderProblem;

        // A name nobody can guess, created only if nothing (not even a link) has it, so that what is
        // written lands in a new file of the game's and nowhere else. A new Guid's random bits come
        // from the system's secure source without loading the crypto library (3.5 MB of memory).
        string temporary = $"{target}.{Guid.NewGuid():N}.tmp";
        try
        {
            UnixFileMode? mode = OperatingSystem.IsWindows() || FileKinds.Of(target) != FileKind.File ? null : File.GetUnixFileMode(target);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = mode ?? NewFileMode;
            using (var stream = new FileStream(temporary, options))
            {
                if (mode is UnixFileMode kept && !OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, kept);
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temporary, target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return Reason(e, target);
        }
    }

    /// <summary>
    /// Removes a temporary file that no live write holds (its writer locks it until the rename), or
    /// anything else planted under a temporary name; true when it was removed.
    /// </summary>
    public static bool RemoveIfAbandoned(string temporary)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        using (var handle = UnixFile.Open(temporary, UnixFile.ReadOnly, followLinks: false, create: false, out int error))
        {
            // A link or a pipe under our name is no file of ours: the name is freed, whatever it points to is not touched.
            bool planted = handle.IsInvalid ? error == UnixFile.LinkMet : UnixFile.KindOf(handle, out _) != FileKind.File;
            if (!planted && (handle.IsInvalid || !UnixFile.TryLock(handle)))
                return false;
        }
        TryDelete(temporary);
        return !Path.Exists(temporary) && !UnixFile.IsLink(temporary);
    }

    /// <summary>
    /// The file a write of <paramref name="path"/> lands in: the path itself, or the end of its chain of
    /// symbolic links. Null when it can be found, else why not.
    /// </summary>
    public static string? Target(string path, out string target)
    {
        target = path;
        try
        {
            target = Path.GetFullPath(path);
            var info = new FileInfo(target);
            if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { } end)
                target = end.FullName;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e is IOException && IsLinkLoop(path) ? $"{path} is a symbolic link that leads round in a circle" : Reason(e, target);
        }
    }

    /// <summary>Why a file operation on <paramref name="path"/> failed, in a few plain words.</summary>
    public static string Reason(Exception e, string path)
    {
        string folder = Path.GetDirectoryName(path) is { Length: > 0 } f ? f : path;
        if (e is UnauthorizedAccessException)
            return $"no permission to write in {folder}";
        if (e is PathTooLongException)
            return $"the path {path} is too long";
        if (e is IOException && OperatingSystem.IsLinux())
        {
            // On Linux an I/O exception carries the system's error number.
            switch (e.HResult)
            {
                case 28 or 122:
                    return $"the disk is full ({folder})";
                case 30:
                    return $"the disk is read-only ({folder})";
                case 13 or 1:
                    return $"no permission to write in {folder}";
            }
        }
        return e.Message;
    }

    private static bool IsLinkLoop(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static string? MakeFolder(string file)
    {
        string? folder = Path.GetDirectoryName(file);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder))
            return null;
        if (NearestExisting(folder) is { } blocker && File.Exists(blocker))
            return $"{blocker} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {folder} cannot be made: {Reason(e, folder)}";
        }
    }

    private static string? NearestExisting(string folder)
    {
        for (string? p = folder; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (Path.Exists(p))
                return p;
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done here; the next start removes what no live process holds.
        }
    }
}
