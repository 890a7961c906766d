using System.Diagnostics;
using Whiskers.Rooms.Testing;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Cluster.Tests.Support;

/// <summary>
/// Many room bots over UDP on loopback, polled together from the test's thread. While <see cref="Talking"/>,
/// every bot with its cat in a room sends a pose 20 times a second and a chat line twice a second. The moment a
/// bot's connection ends is written down.
/// </summary>
public sealed class BotCrowd : IDisposable
{
    private const double PoseSeconds = 0.05;
    private const double ChatSeconds = 0.5;

    private readonly Random _random;
    private readonly List<double> _nextPose = new();
    private readonly List<double> _nextChat = new();
    private readonly Dictionary<RoomBot, double> _endedAt = new();

    public BotCrowd(int seed) => _random = new Random(seed);

    public List<RoomBot> Bots { get; } = new();

    public bool Talking { get; set; }

    /// <summary>A bot that follows redirects, connecting to <paramref name="port"/>; it searches as the game does once welcomed.</summary>
    public RoomBot Add(string name, int port, bool autoJoin = true)
    {
        var bot = new RoomBot(new UdpClientTransport(manualMode: true), name) { TransportFactory = () => new UdpClientTransport(manualMode: true), AutoJoin = autoJoin };
        Bots.Add(bot);
        _nextPose.Add(RoomBot.Clock + _random.NextDouble() * PoseSeconds);
        _nextChat.Add(RoomBot.Clock + _random.NextDouble() * ChatSeconds);
        bot.Connect("127.0.0.1", port);
        return bot;
    }

    /// <summary>When the bot's connection ended (on <see cref="RoomBot.Clock"/>), or null while it lasts.</summary>
    public double? EndedAt(RoomBot bot) => _endedAt.TryGetValue(bot, out double at) ? at : null;

    /// <summary>One round: due poses and chat lines go out, then every bot reads what arrived.</summary>
    public void Round()
    {
        for (int i = 0; i < Bots.Count; i++)
        {
            var b = Bots[i];
            if (Talking && b.InRoom && b.ViewCreated)
            {
                double now = RoomBot.Clock;
                // From now, not from the last due time: a late round must not send a burst a server tick would merge.
                if (now >= _nextPose[i])
                {
                    b.SendState(new System.Numerics.Vector3((float)(now % 50), 0f, i));
                    _nextPose[i] = now + PoseSeconds;
                }
                if (now >= _nextChat[i])
                {
                    b.SendChat();
                    _nextChat[i] = now + ChatSeconds;
                }
            }
            b.Poll();
            if (b.Disconnected && !_endedAt.ContainsKey(b)) _endedAt[b] = RoomBot.Clock;
        }
    }

    /// <summary>Rounds until <paramref name="done"/> holds or <paramref name="seconds"/> have passed.</summary>
    public bool Until(Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Round();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Rounds for <paramref name="seconds"/>.</summary>
    public void For(double seconds) => Until(static () => false, seconds);

    public void Dispose()
    {
        foreach (var b in Bots) b.Dispose();
    }
}
