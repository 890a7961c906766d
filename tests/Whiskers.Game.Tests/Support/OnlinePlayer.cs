using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Rooms.Client;

namespace Whiskers.Game.Tests.Support;

/// <summary>One game client of an <see cref="OnlineNet"/>: a headless host on its own thread with a room client.</summary>
public sealed class OnlinePlayer : IDisposable
{
    public OnlinePlayer(ClientThread thread, HeadlessHost host, RoomClient rooms)
    {
        Thread = thread;
        Host = host;
        Rooms = rooms;
    }

    public ClientThread Thread { get; }

    public HeadlessHost Host { get; }

    public RoomClient Rooms { get; }

    public GameEngine Engine => Host.Engine;

    public Scene Scene => Host.Scene;

    /// <summary>Runs work on this client's thread.</summary>
    public void Do(Action work) => Thread.Run(work);

    public T Get<T>(Func<T> work) => Thread.Run(work);

    public bool Logged(string line) => Host.LogLines.Lines.Any(l => l.Message == line);

    public List<string> LogMessages() => Host.LogLines.Lines.Select(l => l.Message).ToList();

    public void Dispose()
    {
        Thread.Run(() => Engine.Shutdown());
        Thread.Dispose();
    }
}
