using Whiskers.Engine.Core;

namespace Whiskers.Engine.Logging;

/// <summary>
/// The log: informational, warning and error lines to every sink. Debug lines are written only while
/// <see cref="DebugEnabled"/> is on; <see cref="Debug(string)"/> is the one way to write one.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>
    /// The debug switch, one for the process (the command line's <c>--debug</c>): gates the debug lines of every
    /// log. The game keeps it under its own name, which reads and writes this one.
    /// </summary>
    public static bool DebugEnabled { get; set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An informational line written only while the debug switch is on.</summary>
    public void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Info, message);
    }

    /// <summary>
    /// An informational line written only while the debug switch is on; its text (<c>$"..."</c>) is not even
    /// built while the switch is off.
    /// </summary>
    public void Debug(ref DebugLineHandler message)
    {
        if (DebugEnabled) Write(LogLevel.Info, message.ToStringAndClear());
    }

    internal void Exception(Exception e, Component? where) =>
        Error(where == null ? e.ToString() : $"{where.GetType().Name} on '{SafeName(where)}': {e}");

    private static string SafeName(Component c)
    {
        try { return c.SceneObject.Name; } catch (InvalidOperationException) { return "?"; }
    }

    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(level, message);
    }

    internal static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        _ => "[info] " + message,
    };
}
