using Whiskers.Engine.Logging;

namespace Whiskers.Game.Common;

/// <summary>
/// The debug switch under the game's name: while on, components write their debug log lines. It is the log's
/// own switch (<see cref="Log.DebugEnabled"/>), so the game's checks and every <c>Log.Debug</c> line follow one
/// value, set once from the command line.
/// </summary>
public static class Debug_global_vals
{
    public static bool isDebug
    {
        get => Log.DebugEnabled;
        set => Log.DebugEnabled = value;
    }
}
