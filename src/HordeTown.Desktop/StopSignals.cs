using System.Runtime.InteropServices;

namespace HordeTown.Desktop;

/// <summary>
/// Turns SIGINT (Ctrl+C), SIGTERM (a shutdown or `kill`) and SIGHUP (the terminal closing) into a request
/// to end the loop, so the game closes its window and flushes its log instead of dying mid-frame.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public StopSignals()
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still register.
            }
        }
    }

    public CancellationToken Token => _cancel.Token;

    /// <summary>The first signal that asked to stop, by name, or null.</summary>
    public string? Received => _received;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _cancel.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The loop ends at its next frame and cleans up; the runtime must not end the process first.
        // A second signal is let through, so a game stuck in a frame can still be stopped.
        if (_received is not null)
        {
            return;
        }

        context.Cancel = true;
        _received = context.Signal.ToString();
        _cancel.Cancel();
    }
}
