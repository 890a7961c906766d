using Whiskers.Rooms.Testing;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Whiskers.Rooms.Client;

namespace Whiskers.Rooms.Tests.Support;

/// <summary>Helpers for tests over real UDP on 127.0.0.0/8: free ports, bounded waits, what listens where.</summary>
public static class Loopback
{
    /// <summary>A second loopback address, for a client that must not share the first one's address.</summary>
    public static readonly IPAddress Second = IPAddress.Parse("127.0.0.2");

    public static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>Polls the bots until <paramref name="done"/> holds, for at most <paramref name="seconds"/>.</summary>
    public static bool PollUntil(Func<bool> done, double seconds, params RoomBot[] bots)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            foreach (var b in bots) b.Poll();
            if (done()) return true;
            Thread.Sleep(2);
        }
        return done();
    }

    /// <summary>Whether any IPv6 UDP socket of this machine is bound to <paramref name="port"/> (read from /proc).</summary>
    public static bool Ipv6SocketOn(int port)
    {
        const string table = "/proc/net/udp6";
        if (!File.Exists(table)) return false;
        string hex = ":" + port.ToString("X4", CultureInfo.InvariantCulture);
        foreach (var line in File.ReadLines(table).Skip(1))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length > 1 && fields[1].EndsWith(hex, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
