using System.Runtime.InteropServices;

namespace Dozer.Desktop.Window;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (Ctrl+C in the terminal) ask the game to end the way closing the window does:
/// the loop sees <see cref="Requested"/>, pauses, saves and exits with 0. A second signal ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no meaning on Windows; the others still count.
            }
        }
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first one is ours to handle; a second means the person does not want to wait.
        context.Cancel = !_requested;
        _requested = true;
    }
}
