using System.Collections.Concurrent;

namespace Whiskers.Engine.Threading;

/// <summary>
/// Calls handed over from other threads (an ad network's callbacks) to run on the engine's main thread, at the
/// start of the next frame, in the order they were posted. Posting is safe from any thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _calls = new();
    private readonly Logging.Log _log;
    private int _mainThreadId;

    internal MainThreadQueue(Logging.Log log)
    {
        _log = log;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Whether the caller runs on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Calls waiting for the next frame.</summary>
    public int Pending => _calls.Count;

    public void Post(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Enqueue(call);
    }

    /// <summary>Runs every call posted before this one began; a call that throws is logged and the rest still run.</summary>
    internal void Drain()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        int n = _calls.Count;
        for (int i = 0; i < n && _calls.TryDequeue(out var call); i++)
        {
            try { call(); }
            catch (Exception e) { _log.Error($"A call handed to the main thread failed: {e}"); }
        }
    }
}
