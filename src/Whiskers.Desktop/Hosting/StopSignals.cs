using System.Runtime.InteropServices;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a stop request that the frame loop sees, so they end the run the way
/// the window's close button does: preferences written, trace closed, exit code 0. A second signal while the
/// game is still stopping is left to the system, so a hung shutdown can still be interrupted.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _signal;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    /// <summary>The signal that asked the game to stop ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Received => _signal;

    public bool StopRequested => _signal != null;

    private void OnSignal(PosixSignalContext context)
    {
        if (_signal != null) return;
        context.Cancel = true;
        _signal = context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
