namespace Klondike.Engine;

/// <summary>
/// Replaces a file's content all at once: a temporary file beside it is written, flushed and renamed
/// over it, so a crash or a power cut leaves either the old or the new content, never a mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes the content and returns null, or returns why it could not be written.</summary>
    /// <remarks>
    /// A symbolic link is written through to its target (the link stays), an existing file keeps its
    /// mode, and a failed write leaves no temporary file behind.
    /// </remarks>
    /// <param name="beforeRename">Runs between writing the temporary file and renaming it (lets tests simulate a crash).</param>
    public static string? Write(string path, byte[] content, Action? beforeRename = null)
    {
        string target;
        try
        {
            target = FinalTarget(path);
        }
        catch (IOException)
        {
            return "it is a symbolic link that leads round in a circle";
        }
        if (Directory.Exists(target))
            return $"{target} is a folder, not a file";
        string? folderProblem = MakeFolder(target);
        if (folderProblem != null)
            return folderProblem;

        // One temporary name per process, so two instances writing at once do not share one.
        string temporary = $"{target}.{Environment.ProcessId}.tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            UnixFileMode? mode = OperatingSystem.IsWindows() || !File.Exists(target) ? null : File.GetUnixFileMode(target);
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
            return e is UnauthorizedAccessException
                ? $"no permission to write in {Path.GetDirectoryName(target)}"
                : e.Message;
        }
    }

    // The file a chain of symbolic links ends at; the path itself when it is no link.
    private static string FinalTarget(string path)
    {
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget == null)
            return full;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
    }

    private static string? MakeFolder(string file)
    {
        string? folder = Path.GetDirectoryName(file);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(folder))
            return null;
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (NearestExisting(folder) is { } blocker && File.Exists(blocker))
                return $"the folder {folder} cannot be made: {blocker} is a file";
            return e is UnauthorizedAccessException
                ? $"the folder {folder} cannot be made: no permission"
                : $"the folder {folder} cannot be made: {e.Message}";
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
            // Nothing more can be done; the next write uses the same name and replaces it.
        }
    }
}
