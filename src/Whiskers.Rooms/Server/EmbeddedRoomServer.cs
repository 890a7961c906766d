using System.Net;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Server;

/// <summary>
/// The room server a game hosts for itself on loopback when no server is given: the first window on a machine
/// starts it, later ones find the port taken and join it instead.
/// </summary>
public static class EmbeddedRoomServer
{
    private static readonly object Gate = new();
    private static RoomServerHost? _host;

    public static bool IsHosting
    {
        get { lock (Gate) return _host != null; }
    }

    /// <summary>Hosts a server on 127.0.0.1 at the settings' port unless one listens there already; returns the host to connect to.</summary>
    public static string Prepare(RoomSettings settings, Action<string>? log)
    {
        lock (Gate)
        {
            if (_host == null)
            {
                var transport = UdpServerTransport.TryStart(IPAddress.Loopback, settings.Port);
                if (transport != null)
                {
                    var server = new RoomServer(transport, new RoomServerOptions { Log = log, StatusIntervalSeconds = 0 });
                    _host = new RoomServerHost(server, "embedded room server");
                    log?.Invoke($"Hosting a room server on 127.0.0.1:{settings.Port} in this process.");
                }
                else log?.Invoke($"A room server already listens on 127.0.0.1:{settings.Port}; joining it.");
            }
        }
        return "127.0.0.1";
    }

    public static void Stop()
    {
        lock (Gate)
        {
            _host?.Dispose();
            _host = null;
        }
    }
}
