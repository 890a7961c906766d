using System.Diagnostics;

namespace Whiskers.Bench.Rooms;

/// <summary>
/// The processes the load program started (Redis, room servers), ended with it: stopped by Ctrl+C or SIGTERM
/// midway, it would otherwise leave them running with nobody to stop them.
/// </summary>
public static class ChildProcesses
{
    private static readonly List<Process> Running = new();

    static ChildProcesses()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => KillAll();
        Console.CancelKeyPress += (_, _) => KillAll();
    }

    public static void Add(Process p)
    {
        lock (Running) Running.Add(p);
    }

    public static void Remove(Process p)
    {
        lock (Running) Running.Remove(p);
    }

    private static void KillAll()
    {
        Process[] all;
        lock (Running) all = Running.ToArray();
        foreach (var p in all)
        {
            try { if (!p.HasExited) p.Kill(); }
            catch (InvalidOperationException) { }
        }
    }
}
