using System.Runtime.InteropServices;

namespace Klondike.Engine;

/// <summary>
/// Turns a request to end from outside (SIGTERM from kill or a logout, SIGINT from Ctrl+C) into the
/// normal end of the main loop, so the game finishes its writes and exits with 0 instead of dying.
/// A second request while the first is being served ends the process the usual way.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly Lock gate = new();
    private Action? wake;
    private volatile bool asked;
    private volatile string? signalName;

    private StopSignals()
    {
    }

    /// <summary>Starts listening; where the platform has no such signals nothing is ever asked.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT])
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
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
        signalName = context.Signal.ToString();
        asked = true;
        lock (gate)
            wake?.Invoke();
    }

    public void Dispose()
    {
        WakeWith(null);
        foreach (var r in registrations)
            r.Dispose();
        registrations.Clear();
    }
}
