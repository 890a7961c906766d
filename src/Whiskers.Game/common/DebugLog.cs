using Whiskers.Engine.Logging;

namespace Whiskers.Game.Common;

/// <summary>The game's debug lines: written at the informational level, only while the debug switch is on.</summary>
public static class DebugLog
{
    public static void Line(Log log, string message)
    {
        if (Debug_global_vals.isDebug) log.Info(message);
    }
}
