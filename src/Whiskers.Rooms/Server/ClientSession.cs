namespace Whiskers.Rooms.Server;

/// <summary>One connected client as the server knows it.</summary>
internal sealed class ClientSession
{
    public ClientSession(int peer, int actor, double now)
    {
        Peer = peer;
        Actor = actor;
        ConnectedAt = now;
        // Starts the first strike window at the connection, not at time zero.
        StrikeWindowStart = now;
    }

    public int Peer { get; }
    public int Actor { get; }
    public double ConnectedAt { get; }
    public SessionPhase Phase;
    /// <summary>The name the player asked for.</summary>
    public string WantedName = "";
    /// <summary>The name others see: the wanted one, numbered in a room where another player shows it already.</summary>
    public string NickName = "";
    public Room? Room;
    /// <summary>The player's seat in the shared directory, given back when it leaves.</summary>
    public string? SeatId;
    public int ViewCount;
    /// <summary>The pose round of its room in which this player last sent a pose (see <see cref="Room.PoseRound"/>).</summary>
    public long PoseRound;
    public bool Closed;
    public TokenBucket State;
    public TokenBucket Rpc;
    public TokenBucket Chat;
    public TokenBucket Control;
    public int Strikes;
    public double StrikeWindowStart;
}
