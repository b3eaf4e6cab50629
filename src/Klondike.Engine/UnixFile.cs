using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Klondike.Engine;

/// <summary>
/// The few Linux file calls the standard library does not offer: an open that neither follows a
/// link nor waits for a pipe's writer, a lock on an open file, and what an open file is.
/// </summary>
internal static class UnixFile
{
    public const int ReadOnly = 0, ReadWrite = 2;
    private const int Create = 0x40, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000, AtNoFollow = 0x100;
    private const uint WantBasics = 0x7ff;
    private const int LockExclusive = 2, LockNoWait = 4, Unlock = 8;
    private const int TypeMask = 0xF000, RegularFile = 0x8000, Folder = 0x4000, Link = 0xA000;

    /// <summary>The system's error number for a link met where none may be followed.</summary>
    public const int LinkMet = 40;

    // The one flag whose number differs between the two Linux architectures .NET runs on.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    /// <summary>
    /// Opens the path without waiting: a pipe with no writer opens at once, so that it can be seen
    /// for what it is. Links are followed unless <paramref name="followLinks"/> is false.
    /// </summary>
    public static SafeFileHandle Open(string path, int access, bool followLinks, bool create, out int error)
    {
        int flags = access | NonBlocking | NoControllingTerminal | CloseOnExec | (followLinks ? 0 : NoFollow) | (create ? Create : 0);
        int fd = OpenCall(path, flags, 0x180);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The kind of file an open handle reads, and which file it is (device and inode).</summary>
    public static FileKind KindOf(SafeFileHandle handle, out (ulong Device, ulong Inode) identity)
    {
        var record = new byte[256];
        identity = default;
        if (!Stat(handle, record))
            return FileKind.Missing;
        identity = Identity(record);
        return KindOfMode(BitConverter.ToUInt16(record, 28));
    }

    /// <summary>When the open file was made (its status change time, which nothing later changes for a lock file), in nanoseconds.</summary>
    public static long CreatedOf(SafeFileHandle handle)
    {
        var record = new byte[256];
        return !Stat(handle, record) ? 0 : BitConverter.ToInt64(record, 96) * 1_000_000_000 + BitConverter.ToUInt32(record, 104);
    }

    private static bool Stat(SafeFileHandle handle, byte[] record)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return StatX((int)handle.DangerousGetHandle(), "", AtEmptyPath, WantBasics, record) == 0;
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    /// <summary>Which file the path itself names, not following a final link; null when nothing is there.</summary>
    public static (ulong Device, ulong Inode)? IdentityOf(string path)
    {
        var record = new byte[256];
        return StatX(-100, path, AtNoFollow, WantBasics, record) == 0 ? Identity(record) : null;
    }

    /// <summary>Whether the path itself is a symbolic link (not following it).</summary>
    public static bool IsLink(string path)
    {
        var record = new byte[256];
        return StatX(-100, path, AtNoFollow, WantBasics, record) == 0 && (BitConverter.ToUInt16(record, 28) & TypeMask) == Link;
    }

    /// <summary>Takes the exclusive advisory lock of an open file without waiting; false when another holds it.</summary>
    public static bool TryLock(SafeFileHandle handle) => LockCall(handle, LockExclusive | LockNoWait) == 0;

    public static void Release(SafeFileHandle handle) => LockCall(handle, Unlock);

    private static int LockCall(SafeFileHandle handle, int operation)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return FLock((int)handle.DangerousGetHandle(), operation);
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    private static FileKind KindOfMode(int mode) => (mode & TypeMask) switch
    {
        RegularFile => FileKind.File,
        Folder => FileKind.Folder,
        _ => FileKind.Other,
    };

    // statx's record is laid out the same on every architecture.
    private static (ulong, ulong) Identity(byte[] record) =>
        (((ulong)BitConverter.ToUInt32(record, 136) << 32) | BitConverter.ToUInt32(record, 140), BitConverter.ToUInt64(record, 32));

    /// <summary>Renames the path itself (a link, never its target); the system's error number, or 0.</summary>
    public static int Rename(string from, string to) => RenameCall(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int RenameCall([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenCall([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int FLock(int fd, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);
}
