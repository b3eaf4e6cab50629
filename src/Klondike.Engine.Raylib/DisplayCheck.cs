using System.Runtime.InteropServices;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Whether a window can be opened here. The window library crashes, instead of failing, when it
/// cannot reach the X display or finds no OpenGL there, so the same checks are made first. The
/// check's connection is held while the window opens: an X server with no other client (a bare
/// virtual display) resets when its last client leaves, and refuses connections while it does.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Runs <paramref name="openWindow"/> where a window can be opened and returns null; otherwise says why not.</summary>
    public static string? TryOpen(Action openWindow)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            openWindow();
            return null;
        }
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
        return AskServer(x11, display, openWindow);
    }

    private static unsafe string? AskServer(IntPtr x11, string display, Action openWindow)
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
                if (query(connection, name, &opcode, &firstEvent, &firstError) == 0)
                    return $"the display {display} has no OpenGL (GLX)";
            openWindow();
            return null;
        }
        finally
        {
            close(connection);
        }
    }
}
