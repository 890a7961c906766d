/*
 * Joins one RoomServer and its bots through an in-memory network that moves only when polled, so a
 * test decides when messages are handled. AddBot begins a connection, Step or StepUntil carries it
 * forward, and Dispose ends the bots before the server.
 */
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Tests.Support;

/// <summary>A server and bots on an in-memory network, stepped together on the test's thread.</summary>
public sealed class TestNet : IDisposable
{
    public const int Port = 7777;

    public TestNet(RoomServerOptions? options = null)
    {
        Network = new InMemoryNetwork();
        // Lines fills only under these default options; with a caller's own options, their Log
        // decides. Property initializers run before this body, so the list already exists.
        Server = new RoomServer(Network.Listen(Port), options ?? new RoomServerOptions { Log = Lines.Add, StatusIntervalSeconds = 0 });
    }

    public InMemoryNetwork Network { get; }

    public RoomServer Server { get; }

    public List<string> Lines { get; } = new();

    public List<RoomBot> Bots { get; } = new();

    public RoomBot AddBot(string nick, string version = "0.4", bool autoJoin = true)
    {
        var bot = new RoomBot(Network.CreateClient(), nick, version) { AutoJoin = autoJoin };
        bot.Connect("memory", Port);
        Bots.Add(bot);
        return bot;
    }

    public void Step(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Server.Poll();
            foreach (var b in Bots) b.Poll();
        }
        // Lets the server handle what the bots sent in the last round before the test looks at it.
        Server.Poll();
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxSteps"/> times.</summary>
    public bool StepUntil(Func<bool> done, int maxSteps = 200)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public void Dispose()
    {
        foreach (var b in Bots) b.Dispose();
        Server.Dispose();
    }
}
