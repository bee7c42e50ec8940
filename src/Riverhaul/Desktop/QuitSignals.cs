using System.Runtime.InteropServices;

namespace Riverhaul.Desktop;

/// <summary>
/// Turns SIGTERM and Ctrl+C (SIGINT) into a request to quit, so that the frame loop ends the way
/// closing the window does: the scene's quit handling runs before the process exits.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile int _signal;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>True once a signal asked the app to quit.</summary>
    public bool Requested => _signal != 0;

    /// <summary>The signal that asked to quit, or null.</summary>
    public PosixSignal? Signal => _signal == 0 ? null : (PosixSignal)_signal;

    public void Dispose()
    {
        foreach (var r in _registrations)
            r.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is being handled ends the process at once.
        if (_signal != 0)
            return;
        // The loop quits at the end of its frame; the runtime must not end the process meanwhile.
        context.Cancel = true;
        _signal = (int)context.Signal;
    }
}
