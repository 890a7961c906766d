using System.Globalization;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.RoomServerProgram;

public static class Program
{
    public const int BadCommandLine = 2;

    public static int Main(string[] args)
    {
        var options = ServerCommandLine.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine($"Whiskers.RoomServer: {options.Error} Try --help.");
            return BadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(ServerCommandLine.HelpText);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(ServerCommandLine.VersionLine);
            return 0;
        }
        var transport = UdpServerTransport.TryStart(options.Bind, options.Port, options.MaxClients);
        if (transport == null)
        {
            Console.Error.WriteLine($"Whiskers.RoomServer: cannot listen on {options.Bind}:{options.Port} (is another server running there?).");
            return 1;
        }
        var lines = new object();
        void Log(string line)
        {
            lock (lines) Console.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + " " + line);
        }
        var server = new RoomServer(transport, new RoomServerOptions
        {
            Log = Log,
            MaxClients = options.MaxClients,
            LogJoins = !options.Quiet,
        });
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        Log($"listening on {options.Bind}:{transport.Port} (UDP), version {RoomServerOptions.GameVersion}, rooms of {new RoomServerOptions().MaxPlayersPerRoom}");
        server.Run(stop.Token);
        Log("shutting down");
        server.Dispose();
        return 0;
    }
}
