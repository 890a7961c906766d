/*
 * Appends log lines to a list under a lock that the searches and the clear also take, so a write
 * from another thread cannot disturb them.
 */
namespace Whiskers.Engine.Logging;

/// <summary>Keeps lines in memory, for tests and the in-game console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <summary>
    /// The live list, handed out without the lock: enumerate it only while nothing writes.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    /// <summary>
    /// Compares the whole message, case included.
    /// </summary>
    public bool Contains(LogLevel level, string message)
    {
        lock (_lines)
            foreach (var l in _lines)
                if (l.Level == level && l.Message == message) return true;
        return false;
    }

    public int Count(LogLevel level, string message)
    {
        int n = 0;
        lock (_lines)
            foreach (var l in _lines)
                if (l.Level == level && l.Message == message) n++;
        return n;
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
