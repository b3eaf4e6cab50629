using System.Runtime.InteropServices;
using System.Text;

namespace Klondike.Engine.Raylib;

/// <summary>
/// Shows only the changed parts of a frame on the window, where OpenGL is drawn in software on X11:
/// there a buffer swap copies every pixel of the window for each frame, which costs far more than
/// drawing the changes did. The window's back buffer then keeps the whole frame, since it is never
/// swapped, and the changed parts are copied from it to the window. Elsewhere (a GPU, another
/// system) <see cref="IsAvailable"/> stays false and frames are swapped whole.
/// </summary>
internal static unsafe class SubBufferCopy
{
    private const string Gl = "libGL.so.1";
    private const uint GlRenderer = 0x1F01;

    private static delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;
    private static nint display;
    private static nint drawable;

    public static bool IsAvailable { get; private set; }

    /// <summary>Looks at the current context; call once the window is open. Returns whether it can be used.</summary>
    public static bool Attach(Log? log)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            string renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer)) ?? "";
            if (!IsSoftware(renderer))
                return false;
            display = glXGetCurrentDisplay();
            drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0)
                return false;
            string extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
                return false;
            fixed (byte* name = Encoding.ASCII.GetBytes("glXCopySubBufferMESA\0"))
                copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)glXGetProcAddressARB(name);
            IsAvailable = copySubBuffer != null;
            if (IsAvailable)
                log?.Line($"window: drawn in software ({renderer}); only the changed parts are shown");
            return IsAvailable;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Copies the area (window pixels, origin at the bottom-left) from the back buffer to the window.</summary>
    public static void Copy(PixelRect area) => copySubBuffer(display, drawable, area.X, area.Y, area.Width, area.Height);

    /// <summary>
    /// Sends the copies on to the X server now: the driver may leave them in the connection's
    /// buffer, and the next frame's events are no longer read straight after showing this one.
    /// </summary>
    public static void Flush()
    {
        if (IsAvailable)
            XFlush(display);
    }

    private static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    [DllImport(Gl)]
    private static extern nint glGetString(uint name);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport(Gl)]
    private static extern nint glXGetCurrentDisplay();

    [DllImport(Gl)]
    private static extern nint glXGetCurrentDrawable();

    [DllImport(Gl)]
    private static extern nint glXQueryExtensionsString(nint display, int screen);

    [DllImport(Gl)]
    private static extern nint glXGetProcAddressARB(byte* name);
}
