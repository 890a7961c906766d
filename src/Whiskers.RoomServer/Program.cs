using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Whiskers.Rooms.Cluster;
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
        var lines = new object();
        void Log(string line)
        {
            lock (lines) Console.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + " " + line);
        }
        IClusterDirectory? cluster = null;
        if (options.Redis != null)
        {
            cluster = JoinCluster(options);
            if (cluster == null)
            {
                // The Redis client's own text runs to several sentences of advice meant for its programmers.
                Console.Error.WriteLine($"Whiskers.RoomServer: cannot reach Redis at {options.Redis}.");
                return 1;
            }
        }
        var transport = UdpServerTransport.TryStart(options.Bind, options.Port, options.MaxClients, maxPerAddress: options.MaxPerAddress,
            sharedTagKey: options.ClusterKey);
        if (transport == null)
        {
            Console.Error.WriteLine($"Whiskers.RoomServer: cannot listen on {options.Bind}:{options.Port} (is another server running there?).");
            LeaveCluster(cluster);
            return 1;
        }
        var server = new RoomServer(transport, new RoomServerOptions
        {
            Log = Log,
            MaxClients = options.MaxClients,
            LogJoins = !options.Quiet,
            Cluster = cluster,
        });
        var stop = new CancellationTokenSource();
        // Ctrl+C (SIGINT) and SIGTERM end the loop, not the process, so every player is told the server is going.
        // The registrations end before the token source does, so a late signal never finds it disposed.
        using (PosixSignalRegistration.Create(PosixSignal.SIGINT, c => RequestStop(c, stop)))
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => RequestStop(c, stop)))
        {
            Log($"listening on {options.Bind}:{transport.Port} (UDP), version {RoomServerOptions.GameVersion}, rooms of {new RoomServerOptions().MaxPlayersPerRoom}");
            if (cluster != null) Log($"in the cluster of Redis {options.Redis} as {options.PublicAddress}{(options.ClusterKey != null ? ", with the cluster's key" : "")}");
            server.Run(stop.Token);
            Log("shutting down");
            server.Dispose();
            // Leaving takes this process's heartbeat out, so the others stop sending players here at once.
            LeaveCluster(cluster);
        }
        stop.Dispose();
        return 0;
    }

    /// <summary>Connects to the shared directory; kept apart so a server without --redis never loads the Redis client.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IClusterDirectory? JoinCluster(ServerCommandLine options) =>
        RedisClusterDirectory.TryConnectAsync(new ClusterSettings
        {
            RedisEndpoint = options.Redis!,
            ProcessId = options.PublicAddress!,
            PublicAddress = options.PublicAddress!,
        }).GetAwaiter().GetResult().Directory;

    private static void LeaveCluster(IClusterDirectory? cluster)
    {
        if (cluster is IAsyncDisposable leaving) leaving.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static void RequestStop(PosixSignalContext context, CancellationTokenSource stop)
    {
        context.Cancel = true;
        stop.Cancel();
    }
}
