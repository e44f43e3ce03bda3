using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// Turns the operating system's requests to stop (SIGTERM from a session logout or a service manager, SIGHUP from
/// a closed terminal, Ctrl+C) into an ordinary quit, so the frame loop ends and the game saves on the way out
/// instead of the process simply dying.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no counterpart on some systems; the others still stop the game cleanly.
            }
        }
    }

    /// <summary>True once a stop was asked for; read by the frame loop on the main thread.</summary>
    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Cancelled: the runtime would end the process at once; the loop ends at the next frame and quits. Only a
        // flag is set, never a wait: the runtime runs SIGHUP's handlers on the thread pool (TERM's and INT's on a
        // thread of their own), and whatever holds the pool's threads then would hold the stop as well.
        context.Cancel = true;
        requested = true;
    }
}
