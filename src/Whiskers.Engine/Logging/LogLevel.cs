/*
 * Ranks log lines; sinks pick prefix and output stream by it.
 */
namespace Whiskers.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
