using System.Diagnostics;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Online;
using Whiskers.Game.Tests.Online;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Transport;

namespace Whiskers.Game.Tests.Support;

/// <summary>Game clients over real UDP in the light menu, their frames paced in real time (the network is real).</summary>
public static class UdpOnlinePlayer
{
    public static OnlinePlayer Start(string nick, int port, int seed)
    {
        var thread = new ClientThread("client " + nick);
        return thread.Run(() =>
        {
            var host = new HeadlessHost(1f / 60f, seed: seed);
            var rooms = new RoomClient(host.Engine, () => new UdpClientTransport());
            rooms.Settings.Server = "127.0.0.1";
            rooms.Settings.Port = port;
            host.Engine.Rooms = rooms;
            WhiskersGame.Install(host.Engine);
            LightOnlineScene.Install(host.Engine);
            host.Engine.Preferences.SetString(ONL_playerName._PPkey_playerName, nick);
            host.Engine.Scenes.LoadNow("testMenu");
            return new OnlinePlayer(thread, host, rooms);
        });
    }

    /// <summary>Runs frames of every player at 60 a second of real time until <paramref name="done"/> holds or the time is up.</summary>
    public sealed class Pacer
    {
        private readonly OnlinePlayer[] _players;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private long _frame;

        public Pacer(params OnlinePlayer[] players) => _players = players;

        public void Frame()
        {
            foreach (var p in _players) p.Do(() => p.Host.RunFrames(1));
            _frame++;
            var due = TimeSpan.FromSeconds(_frame / 60.0);
            if (_clock.Elapsed < due) Thread.Sleep(due - _clock.Elapsed);
        }

        public bool Until(Func<bool> done, double seconds)
        {
            long end = _frame + (long)(seconds * 60);
            while (_frame < end && !done()) Frame();
            return done();
        }
    }
}
