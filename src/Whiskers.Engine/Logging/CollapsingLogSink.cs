namespace Whiskers.Engine.Logging;

/// <summary>
/// Stands in front of a sink that a person reads (the console, the log file): a line repeated one after
/// another is written once, then "… repeated N times" when another line comes (or every thousand repeats,
/// or at the end; a line that comes just twice is simply written twice), and a line longer than <see cref="MaxLineLength"/> is cut.
/// </summary>
public sealed class CollapsingLogSink : ILogSink, IDisposable
{
    public const int MaxLineLength = 8192;

    public const int SummaryEvery = 1000;

    private readonly object _gate = new();
    private readonly ILogSink _inner;
    private LogLevel _lastLevel;
    private string? _last;
    private int _repeats;

    public CollapsingLogSink(ILogSink inner) => _inner = inner;

    public void Write(LogLevel level, string message)
    {
        message = LogText.Cut(message, MaxLineLength);
        lock (_gate)
        {
            if (_last != null && level == _lastLevel && string.Equals(message, _last, StringComparison.Ordinal))
            {
                if (++_repeats >= SummaryEvery) FlushRepeats();
                return;
            }
            FlushRepeats();
            _last = message;
            _lastLevel = level;
            _inner.Write(level, message);
        }
    }

    /// <summary>Writes the count of repeats still held back.</summary>
    public void Flush()
    {
        lock (_gate) FlushRepeats();
    }

    private void FlushRepeats()
    {
        if (_repeats == 0) return;
        // One repeat reads better as the line itself again than as "repeated 1 times".
        if (_repeats == 1) _inner.Write(_lastLevel, _last!);
        else _inner.Write(_lastLevel, $"… repeated {_repeats} times");
        _repeats = 0;
    }

    public void Dispose()
    {
        Flush();
        (_inner as IDisposable)?.Dispose();
    }
}
