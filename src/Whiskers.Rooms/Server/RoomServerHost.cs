/*
 * Starts the server's Run loop in the constructor and ends it in Dispose by cancelling the token
 * that the loop watches.
 */
namespace Whiskers.Rooms.Server;

/// <summary>Runs a room server on a background thread until disposed.</summary>
public sealed class RoomServerHost : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;

    public RoomServerHost(RoomServer server, string name = "room server")
    {
        Server = server;
        _thread = new Thread(() => server.Run(_stop.Token)) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public RoomServer Server { get; }

    public void Dispose()
    {
        _stop.Cancel();
        // Gives the loop up to five seconds to finish its current poll before the server is
        // disposed.
        _thread.Join(TimeSpan.FromSeconds(5));
        Server.Dispose();
        _stop.Dispose();
    }
}
