using System.Runtime.InteropServices;

namespace Klondike.Engine;

/// <summary>
/// Turns a request to end from outside (SIGTERM from kill or a logout, SIGHUP from a closed
/// terminal, SIGINT from Ctrl+C, SIGQUIT, SIGUSR1 and SIGUSR2) into the normal end of the main loop,
/// so the game finishes its writes and exits with 0 instead of dying. SIGQUIT then still ends the
/// process its own way (<see cref="PassOnQuit"/>). A second request while the first is being served
/// ends the process the usual way.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly Lock gate = new();
    private Action? wake;
    private volatile bool asked;
    private volatile string? signalName;

    private const int Quit = 3, User1 = 10, User2 = 12;

    // The user signals have no name of their own in the runtime: their numbers, as on Linux.
    private static readonly PosixSignal[] Asking =
        [PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT, PosixSignal.SIGQUIT, (PosixSignal)User1, (PosixSignal)User2];

    private StopSignals()
    {
    }

    /// <summary>Starts listening; where the platform has no such signals nothing is ever asked.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in Asking)
        {
            // Raw numbers mean nothing off Linux.
            if (signal > 0 && !OperatingSystem.IsLinux())
                continue;
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException or ArgumentOutOfRangeException)
            {
            }
        }
        return signals;
    }

    /// <summary>Whether the loop was asked to end.</summary>
    public bool IsAsked => asked;

    /// <summary>The signal that asked, as the system names it ("SIGTERM"), once one has.</summary>
    public string? Signal => signalName;

    /// <summary>
    /// What ends the loop's wait for input early, called from the signal's own thread; null once
    /// the window that can be woken is gone.
    /// </summary>
    public void WakeWith(Action? action)
    {
        lock (gate)
            wake = action;
    }

    private void Handle(PosixSignalContext context)
    {
        if (asked)
            return;
        context.Cancel = true;
        signalName = context.Signal switch
        {
            (PosixSignal)User1 => "SIGUSR1",
            (PosixSignal)User2 => "SIGUSR2",
            var named => named.ToString(),
        };
        asked = true;
        lock (gate)
            wake?.Invoke();
    }

    /// <summary>
    /// After the final writes: when SIGQUIT asked, stops listening and sends it again, so the process
    /// ends as that signal means (a core dump where the system keeps them) rather than with 0.
    /// </summary>
    public void PassOnQuit()
    {
        if (signalName != nameof(PosixSignal.SIGQUIT) || !OperatingSystem.IsLinux())
            return;
        Dispose();
        // Sent to the process, the signal reached the runtime's own handler on another thread while
        // this one went on to return 0; raised here with its default action, it ends the process now.
        SetDisposition(Quit, DefaultAction);
        Raise(Quit);
    }

    private static readonly IntPtr DefaultAction = IntPtr.Zero;

    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr SetDisposition(int signal, IntPtr action);

    [DllImport("libc", EntryPoint = "raise")]
    private static extern int Raise(int signal);

    public void Dispose()
    {
        WakeWith(null);
        foreach (var r in registrations)
            r.Dispose();
        registrations.Clear();
    }
}
