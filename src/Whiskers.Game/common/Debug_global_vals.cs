namespace Whiskers.Game.Common;

/// <summary>The debug switch: while on, components write their debug log lines.</summary>
public static class Debug_global_vals
{
    public static bool isDebug = false;
}
