using System.Runtime.InteropServices;

namespace Klondike.Engine.Raylib;

/// <summary>
/// The window library's connection to the X server, for what its event reading leaves out: every
/// event the server has sent is seen, and a short wait for events needs no timer thread.
/// </summary>
internal sealed unsafe class X11Connection(nint display)
{
    private const int QueuedAlready = 0;
    private const short PollIn = 1;

    /// <summary>
    /// Call before the events are read. Xlib keeps back an event the server sent after requests it
    /// has not yet heard back about (a frame's drawing sends many) until some reply comes, so the
    /// latest move could wait for the next frame's read. A round trip first settles them all.
    /// </summary>
    public void Settle() => XSync(display, 0);

    /// <summary>
    /// Blocks until the server has sent something or the time has passed, and says whether it
    /// sent something; reads nothing.
    /// </summary>
    public bool WaitForEvents(double seconds)
    {
        Settle();
        if (XEventsQueued(display, QueuedAlready) > 0)
            return true;
        var wanted = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
        long nanoseconds = (long)(Math.Max(seconds, 0) * 1e9);
        var timeout = new TimeSpec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
        // An interrupted wait counts as one that something ended.
        return ppoll(&wanted, 1, &timeout, null) != 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XEventsQueued(nint display, int mode);

    [DllImport("libX11.so.6")]
    private static extern int XConnectionNumber(nint display);

    [DllImport("libc", SetLastError = false)]
    private static extern int ppoll(PollFd* fds, nuint count, TimeSpec* timeout, void* signalMask);
}
