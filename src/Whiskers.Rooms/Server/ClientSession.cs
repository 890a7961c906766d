/*
 * Keeps the state of one connection: peer, actor and connection time are fixed at construction,
 * while the other fields stay open to change by server code.
 */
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
    public string NickName = "";
    public Room? Room;
    public int ViewCount;
    public bool Closed;
    public TokenBucket State;
    public TokenBucket Rpc;
    public TokenBucket Chat;
    public TokenBucket Control;
    public int Strikes;
    public double StrikeWindowStart;
}
