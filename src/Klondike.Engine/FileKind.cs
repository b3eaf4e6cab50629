using System.Runtime.InteropServices;

namespace Klondike.Engine;

/// <summary>What a path names, following symbolic links.</summary>
public enum FileKind
{
    Missing,
    File,
    Folder,

    /// <summary>A device, a pipe or a socket: never read as a file nor replaced (think of /dev/zero).</summary>
    Other,
}

/// <summary>Finds a path's <see cref="FileKind"/>; the standard library tells files from folders but not from devices.</summary>
public static class FileKinds
{
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int TypeMask = 0xF000, RegularFile = 0x8000, Directory = 0x4000;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && ModeOnLinux(path) is int mode)
        {
            return (mode & TypeMask) switch
            {
                RegularFile => FileKind.File,
                Directory => FileKind.Folder,
                _ => FileKind.Other,
            };
        }
        if (System.IO.Directory.Exists(path))
            return FileKind.Folder;
        return File.Exists(path) ? FileKind.File : FileKind.Missing;
    }

    // statx's record is laid out the same on every architecture; the mode is the 16 bits at byte 28.
    // Null when the path does not exist or cannot be looked at (then the standard library decides).
    private static int? ModeOnLinux(string path)
    {
        var record = new byte[256];
        try
        {
            if (StatX(CurrentFolder, path, 0, WantType, record) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(record, 28);
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);
}
