using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Common;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Server;
using Whiskers.Rooms.Transport;

namespace Whiskers.Game.Tests.Support;

/// <summary>
/// A room server and several game clients in one process over the in-memory network (every message serialised
/// as on the wire). <see cref="Step"/> polls the server and runs one frame of every client, each on its own thread.
/// </summary>
public sealed class OnlineNet : IDisposable
{
    public const int Port = 7777;
    private int _seed = 100;
    private double _time;
    private readonly bool _roomTicks;

    public float FrameSeconds { get; }

    /// <param name="frameSeconds">The game time of a <see cref="Step"/>, and the frame of every player added without one of its own.</param>
    /// <param name="roomTicks">Poll the servers as they run: each room sends its poses on its own ticks, not at every step.</param>
    public OnlineNet(RoomServerOptions? options = null, IEnumerable<string>? onlineScenes = null, float frameSeconds = 1f / 60f, bool roomTicks = false)
    {
        FrameSeconds = frameSeconds;
        _roomTicks = roomTicks;
        GlobalStores.ResetAll();
        Network = new InMemoryNetwork();
        // The server's clock advances with the clients' frames, so allowances count game seconds.
        Server = new RoomServer(Network.Listen(Port), options ?? new RoomServerOptions
        {
            Log = l => { lock (ServerLines) ServerLines.Add(l); },
            StatusIntervalSeconds = 0,
            Clock = () => _time,
            OnlineScenes = new HashSet<string>(onlineScenes ?? new[] { RoomServerOptions.OnlineScene }),
        });
    }

    public InMemoryNetwork Network { get; }

    public RoomServer Server { get; }

    public List<string> ServerLines { get; } = new();

    /// <summary>More server processes on the same network (a cluster's), polled and stopped with the first.</summary>
    public List<RoomServer> MoreServers { get; } = new();

    public List<OnlinePlayer> Players { get; } = new();

    /// <summary>A client with the game installed, starting in <paramref name="scene"/>.</summary>
    public OnlinePlayer AddPlayer(string scene, Action<GameEngine>? prepare = null, float? frameSeconds = null, bool touchLayout = false) =>
        AddPlayer(_ => scene, prepare, frameSeconds, touchLayout);

    /// <summary>A client with the game installed, starting in the scene <paramref name="scene"/> picks once it is prepared.</summary>
    public OnlinePlayer AddPlayer(Func<GameEngine, string> scene, Action<GameEngine>? prepare = null, float? frameSeconds = null, bool touchLayout = false)
    {
        var thread = new ClientThread("client " + Players.Count);
        var player = thread.Run(() =>
        {
            var host = new HeadlessHost(frameSeconds ?? FrameSeconds, seed: _seed++);
            host.Engine.Screen.TouchLayout = touchLayout;
            var rooms = new RoomClient(host.Engine, Network.CreateClient);
            rooms.Settings.Server = "memory";
            rooms.Settings.Port = Port;
            host.Engine.Rooms = rooms;
            WhiskersGame.Install(host.Engine);
            prepare?.Invoke(host.Engine);
            host.Engine.Scenes.LoadNow(scene(host.Engine));
            return new OnlinePlayer(thread, host, rooms);
        });
        Players.Add(player);
        return player;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _time += FrameSeconds;
            PollServers();
            foreach (var p in Players) p.Do(() => p.Host.RunFrames(1));
        }
        PollServers();
    }

    private void PollServers()
    {
        Server.Poll(!_roomTicks);
        foreach (var s in MoreServers) s.Poll(!_roomTicks);
    }

    public bool StepUntil(Func<bool> done, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public void Remove(OnlinePlayer p)
    {
        Players.Remove(p);
        p.Dispose();
    }

    public void Dispose()
    {
        foreach (var p in Players) p.Dispose();
        Server.Dispose();
        foreach (var s in MoreServers) s.Dispose();
        GlobalStores.ResetAll();
    }
}
