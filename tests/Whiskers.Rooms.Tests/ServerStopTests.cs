using Whiskers.Rooms.Testing;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Tests.Support;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests;

public class ServerStopTests
{
    [Theory]
    [InlineData("INT", false)]
    [InlineData("TERM", false)]
    [InlineData("INT", true)]
    [InlineData("TERM", true)]
    public void Ctrl_C_and_SIGTERM_stop_the_server_in_order_and_every_player_is_told(string signal, bool apphost)
    {
        using var server = ServerProcess.Start(apphost);
        Assert.True(server.WaitFor("listening on 127.0.0.1:"), server.Output);
        using var a = new RoomBot(new UdpClientTransport(), "alice");
        using var b = new RoomBot(new UdpClientTransport(), "bob");
        a.Connect("127.0.0.1", server.Port);
        b.Connect("127.0.0.1", server.Port);
        Assert.True(Loopback.PollUntil(() => a.InRoom && b.InRoom, 10, a, b), server.Output);
        server.Signal(signal);
        Assert.True(server.WaitForExit(10), server.Output);
        Assert.True(Loopback.PollUntil(() => a.Disconnected && b.Disconnected, 3, a, b), server.Output);
        Assert.Equal((DisconnectCause.ServerShutdown, DisconnectCause.ServerShutdown), (a.Cause, b.Cause));
        Assert.Equal(0, server.Process.ExitCode);
        Assert.True(server.Has("shutting down"), server.Output);
        Assert.False(server.Has("Exception"), server.Output);
    }
}
