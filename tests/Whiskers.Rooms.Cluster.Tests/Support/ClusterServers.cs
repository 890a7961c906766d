/*
 * Starts room servers one after another, each with its own transport and directory connection,
 * under one Redis key prefix. StartAsync fills Hosts and Directories in step, so an index means
 * the same server in both. Disposal ends all hosts before any directory, because the servers were
 * given those directories to use.
 */
using System.Net;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Cluster.Tests.Support;

/// <summary>Room servers of one test process over UDP on loopback, each in the cluster of one Redis.</summary>
internal sealed class ClusterServers : IAsyncDisposable
{
    public readonly List<RoomServerHost> Hosts = new();
    public readonly List<RedisClusterDirectory> Directories = new();
    /// <summary>
    /// Servers append under a lock on this list; take the same lock to read it while they run.
    /// </summary>
    public readonly List<string> Lines = new();

    public static async Task<ClusterServers> StartAsync(string redis, string prefix, int count, double statusSeconds = 0)
    {
        var s = new ClusterServers();
        for (int i = 0; i < count; i++)
        {
            // Port 0 lets the system pick a free port, so the address, which doubles as process
            // id, exists only afterwards.
            var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0, 1000, maxPerAddress: 1000)!;
            string address = "127.0.0.1:" + transport.Port;
            var (directory, error) = await RedisClusterDirectory.TryConnectAsync(new ClusterSettings
            {
                RedisEndpoint = redis, ProcessId = address, PublicAddress = address, KeyPrefix = prefix,
            });
            Assert.True(directory != null, error);
            s.Directories.Add(directory);
            s.Hosts.Add(new RoomServerHost(new RoomServer(transport, new RoomServerOptions
            {
                StatusIntervalSeconds = statusSeconds,
                LogJoins = false,
                Log = l => { lock (s.Lines) s.Lines.Add(address + " " + l); },
                Cluster = directory,
            })));
        }
        return s;
    }

    public int Port(int i) => Hosts[i].Server.Port;

    public async ValueTask DisposeAsync()
    {
        foreach (var h in Hosts) h.Dispose();
        foreach (var d in Directories) await d.DisposeAsync();
    }
}
