using System.Diagnostics;

namespace Whiskers.Engine.Hosting;

/// <summary>
/// Runs a test's work until its steady state: at least a number of times, and for at least half a second of wall
/// time. Small frames pass in milliseconds, while the runtime may still be compiling their methods afresh (and
/// allocating as it does); an allocation count taken after that is of the steady frames alone.
/// </summary>
public static class WarmUp
{
    public const int Milliseconds = 500;

    public static void Run(Action work, int atLeast)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < atLeast || clock.ElapsedMilliseconds < Milliseconds; i++) work();
    }
}
