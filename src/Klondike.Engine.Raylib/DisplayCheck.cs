using System.Runtime.InteropServices;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Whether a window can be opened here. The window library crashes, instead of failing, when it
/// cannot reach the X display or finds no OpenGL there, so the same checks are made first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when it can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "DISPLAY is not set (the window needs X11; under Wayland, XWayland provides it)";
        }
        if (!NativeLibrary.TryLoad("libGLX.so.0", out _) && !NativeLibrary.TryLoad("libGL.so.1", out _))
            return "no OpenGL library (libGL.so.1) is installed";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 library (libX11.so.6) is not installed";
        return AskServer(x11, display);
    }

    private static unsafe string? AskServer(IntPtr x11, string display)
    {
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        IntPtr connection = open(null);
        if (connection == IntPtr.Zero)
            return $"cannot connect to the display {display}";
        try
        {
            int opcode, firstEvent, firstError;
            fixed (byte* name = "GLX\0"u8)
                return query(connection, name, &opcode, &firstEvent, &firstError) != 0 ? null : $"the display {display} has no OpenGL (GLX)";
        }
        finally
        {
            close(connection);
        }
    }
}
