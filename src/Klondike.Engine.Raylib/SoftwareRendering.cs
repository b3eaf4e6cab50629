using System.Runtime.InteropServices;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Settings for Mesa's software rasteriser, which draws where there is no GPU. Most frames draw a
/// small changed area, and there a single rasterising thread costs a fraction of what waking one
/// thread per core does; a GPU's driver never reads these settings.
/// </summary>
internal static class SoftwareRendering
{
    private const string Threads = "LP_NUM_THREADS";
    private const string FewThreads = "1";

    /// <summary>Before the window opens, unless the user chose a number of threads already.</summary>
    public static void UseFewThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Threads) != null)
            return;
        try
        {
            // The driver reads the C library's environment, which the runtime's own copy does not reach.
            SetEnv(Threads, FewThreads, 0);
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
