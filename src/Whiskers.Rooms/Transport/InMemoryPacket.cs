namespace Whiskers.Rooms.Transport;

/// <summary>One thing travelling through an in-memory connection: bytes (from a pool) or the end of the connection.</summary>
internal struct InMemoryPacket
{
    public bool IsDisconnect;
    public byte[]? Data;
    public int Length;
    public Delivery Delivery;
    public TransportDisconnect How;
}
