namespace Whiskers.Rooms.Server;

/// <summary>Counters of a room server since it started. Read from any thread; exact once the server is idle.</summary>
public sealed class ServerStats
{
    public long MessagesIn;
    public long MessagesOut;
    /// <summary>Of <see cref="MessagesOut"/>: batches of poses, one per player and tick at most.</summary>
    public long PoseBatchesOut;
    public long BytesIn;
    /// <summary>Messages dropped for exceeding a client's allowance.</summary>
    public long RateDropped;
    /// <summary>Well-formed messages refused: acting on a view the sender does not own, unknown procedures, bad arguments, wrong order.</summary>
    public long Refused;
    /// <summary>Of <see cref="Refused"/>: state updates, destroys and remote calls on views the sender does not own.</summary>
    public long OwnershipRefused;
    /// <summary>Of <see cref="Refused"/>: scene changes to a scene that is not one of the online scenes.</summary>
    public long ScenesRefused;
    public long Disconnected;
    public long DisconnectedMalformed;
    public long DisconnectedFlooding;
    public long Connections;
    public long RoomsCreated;
    public long RoomsClosed;
    /// <summary>The most players any room ever held at once.</summary>
    public int LargestRoom;
}
