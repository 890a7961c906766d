using System.Runtime.InteropServices;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C (SIGINT), SIGTERM and SIGHUP (the terminal closed) into a stop request that the frame loop sees, so
/// they end the run the way the window's close button does: preferences written, trace closed, exit code 0. Made on
/// the program's first line, so a signal while the game is still starting up waits for the loop as well. A second
/// signal while the game is still stopping is left to the system, so a hung shutdown can still be interrupted.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _signal;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    /// <summary>The signal that asked the game to stop ("SIGTERM", "SIGINT", "SIGHUP"), or null.</summary>
    public string? Received => _signal;

    public bool StopRequested => _signal != null;

    private void OnSignal(PosixSignalContext context)
    {
        if (_signal != null) return;
        context.Cancel = true;
        _signal = context.Signal switch
        {
            PosixSignal.SIGINT => "SIGINT",
            PosixSignal.SIGHUP => "SIGHUP",
            _ => "SIGTERM",
        };
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
