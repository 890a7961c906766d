using Whiskers.Rooms.Testing;
using System.Net;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

/// <summary>Play through a lossy, delaying network (5 % lost, 80 ± 20 ms each way) on loopback.</summary>
public class BadNetworkTests
{
    /// <summary>A client transport that writes down every relayed remote call it hands on, in the order it hands them.</summary>
    private sealed class Recording : IClientTransport, IClientTransportListener
    {
        private readonly IClientTransport _inner;
        private IClientTransportListener? _listener;
        public readonly List<string> Calls = new();

        public Recording(IClientTransport inner) => _inner = inner;
        public bool IsConnected => _inner.IsConnected;
        public void Connect(string host, int port) => _inner.Connect(host, port);
        public void Send(ReadOnlySpan<byte> data, Delivery delivery) => _inner.Send(data, delivery);
        public void Disconnect() => _inner.Disconnect();
        public void Dispose() => _inner.Dispose();

        public void Poll(IClientTransportListener listener)
        {
            _listener = listener;
            _inner.Poll(this);
        }

        public void OnTransportConnected() => _listener!.OnTransportConnected();
        public void OnTransportDisconnected(TransportDisconnect how, ReadOnlySpan<byte> reason) => _listener!.OnTransportDisconnected(how, reason);

        public void OnTransportReceived(ReadOnlySpan<byte> data, Delivery delivery)
        {
            if (data.Length > 0 && data[0] == (byte)MessageType.RpcRelay) Calls.Add(Convert.ToHexString(data));
            _listener!.OnTransportReceived(data, delivery);
        }
    }

    [Fact]
    public void Chat_arrives_complete_and_in_one_order_on_every_client_through_a_lossy_delaying_network()
    {
        var transport = UdpServerTransport.TryStart(IPAddress.Loopback, 0)!;
        using var host = new RoomServerHost(new RoomServer(transport, new RoomServerOptions { StatusIntervalSeconds = 0, LogJoins = false }));
        using var proxy = new LossyProxy(transport.Port);
        var records = Enumerable.Range(0, 4).Select(_ => new Recording(new UdpClientTransport())).ToArray();
        var bots = records.Select((r, i) => new RoomBot(r, "p" + i)).ToArray();
        try
        {
            bots[0].Connect("127.0.0.1", proxy.Port);
            Assert.True(Loopback.PollUntil(() => bots[0].InRoom, 15, bots));
            foreach (var b in bots.Skip(1)) b.Connect("127.0.0.1", proxy.Port);
            Assert.True(Loopback.PollUntil(() => bots.All(b => b.InRoom && b.PlayersInRoom == 4), 15, bots));
            // Each player at two and a half lines a second, within a player's allowance.
            const int Lines = 16;
            for (int n = 0; n < Lines; n++)
            {
                foreach (var b in bots) b.SendChat();
                Loopback.PollUntil(() => false, 0.4, bots);
            }
            Assert.True(Loopback.PollUntil(() => bots.All(b => b.ChatsReceived == Lines * bots.Length), 20, bots),
                string.Join(", ", bots.Select(b => b.ChatsReceived)));
            foreach (var b in bots)
            {
                Assert.Equal(0, b.ChatsOutOfOrder);
                foreach (var sender in bots) Assert.Equal(Lines, b.ChatsFrom(sender.Actor));
            }
            foreach (var r in records.Skip(1)) Assert.Equal(records[0].Calls, r.Calls);
            Assert.True(proxy.Dropped > 0);
        }
        finally
        {
            foreach (var b in bots) b.Dispose();
        }
    }
}
