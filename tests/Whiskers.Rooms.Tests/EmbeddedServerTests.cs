using System.Net;
using System.Net.Sockets;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Server;

namespace Whiskers.Rooms.Tests;

public class EmbeddedServerTests
{
    [Fact]
    public void The_first_game_hosts_a_server_on_loopback_and_a_later_one_finds_the_port_taken_and_joins_it()
    {
        int port;
        using (var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))) port = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        var lines = new List<string>();
        try
        {
            Assert.Equal("127.0.0.1", EmbeddedRoomServer.Prepare(new RoomSettings { Port = port }, lines.Add));
            Assert.True(EmbeddedRoomServer.IsHosting);
            Assert.Contains($"Hosting a room server on 127.0.0.1:{port} in this process.", lines);
            // A bot reaches it over UDP.
            using var bot = new RoomBot(new Transport.UdpClientTransport(), "b");
            bot.Connect("127.0.0.1", port);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (!bot.InRoom && sw.Elapsed < TimeSpan.FromSeconds(10))
            {
                bot.Poll();
                Thread.Sleep(2);
            }
            Assert.True(bot.InRoom);
        }
        finally { EmbeddedRoomServer.Stop(); }

        // Another program holds the port: this one joins instead of hosting. The other program's port is one the
        // system gives it, held from the start: taking the first one again after the server let it go could lose it
        // to another test's socket meanwhile.
        using var other = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        port = ((IPEndPoint)other.Client.LocalEndPoint!).Port;
        lines.Clear();
        try
        {
            Assert.Equal("127.0.0.1", EmbeddedRoomServer.Prepare(new RoomSettings { Port = port }, lines.Add));
            Assert.False(EmbeddedRoomServer.IsHosting);
            Assert.Contains($"A room server already listens on 127.0.0.1:{port}; joining it.", lines);
        }
        finally { EmbeddedRoomServer.Stop(); }
    }

    [Theory]
    [InlineData("example.org", "example.org", 7777)]
    [InlineData("example.org:9000", "example.org", 9000)]
    [InlineData("192.168.1.5:7001", "192.168.1.5", 7001)]
    [InlineData("[::1]:7002", "::1", 7002)]
    [InlineData("[::1]", "::1", 7777)]
    [InlineData("::1", "::1", 7777)]
    public void Server_addresses_are_read_with_or_without_a_port(string text, string host, int port)
    {
        // 7777 is the port used when the text has none. The bare ::1 must get it too: its last
        // colon is part of the address, not a port separator.
        Assert.True(ServerAddress.TryParse(text, 7777, out var h, out var p));
        Assert.Equal((host, port), (h, p));
    }

    [Theory]
    [InlineData("")]
    [InlineData("host:0")]
    [InlineData("host:99999")]
    [InlineData("[::1]x")]
    [InlineData(":80")]
    public void Bad_server_addresses_are_refused(string text) => Assert.False(ServerAddress.TryParse(text, 7777, out _, out _));
}
