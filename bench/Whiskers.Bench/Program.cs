using BenchmarkDotNet.Running;

namespace Whiskers.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "load": the room server under rooms of ten bots, alone or ("--cluster N") as N processes on one Redis (a program run by hand, not a benchmark).
        if (args.Length > 0 && args[0] == "load") return Rooms.RoomLoad.Run(args[1..]);
        // "bare-relay": the load program's baseline as a process of its own.
        if (args.Length > 0 && args[0] == "bare-relay") return Rooms.BareRelay.RunProgram(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
