// A polite stop from outside: SIGTERM (a session ending, `kill`), SIGINT (Ctrl+C) and SIGHUP (the terminal gone)
// end the frame loop like the window's close button does, so the player's store is closed before the program
// leaves with code 0, instead of the runtime cutting it off mid-frame.
using System.Runtime.InteropServices;

namespace Tessera.Desktop;

public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    private QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no SIGHUP; the others still count.
            }
        }
    }

    /// <summary>Set once a stop was asked for; the loop finishes its frame and leaves.</summary>
    public bool Requested => requested;

    /// <summary>Listens until disposed; a second signal after the first still waits for the loop, which is never long.</summary>
    public static QuitSignals Listen() => new();

    private void OnSignal(PosixSignalContext context)
    {
        // The runtime would otherwise end the process at once, with the store open and the frame half done.
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
