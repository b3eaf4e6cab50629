using System.Runtime.InteropServices;

namespace Klondike.Engine;

/// <summary>
/// The user's home folder: HOME when it names a folder that exists, else the one the password
/// database gives; never the current folder.
/// </summary>
public static class HomeFolder
{
    /// <summary>The home folder, or null when the user has none that exists.</summary>
    public static string? Find() => Usable(Environment.GetEnvironmentVariable("HOME")) ?? Usable(FromPasswordDatabase());

    private static string? Usable(string? folder) =>
        !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) && Directory.Exists(folder) ? folder : null;

    private static string? FromPasswordDatabase()
    {
        if (!OperatingSystem.IsLinux())
            return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            IntPtr entry = GetPasswordEntry(GetUserId());
            return entry == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(Marshal.PtrToStructure<PasswordEntry>(entry).Home);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PasswordEntry
    {
        public IntPtr Name;
        public IntPtr Password;
        public uint UserId;
        public uint GroupId;
        public IntPtr Gecos;
        public IntPtr Home;
        public IntPtr Shell;
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUserId();

    [DllImport("libc", EntryPoint = "getpwuid")]
    private static extern IntPtr GetPasswordEntry(uint userId);
}
