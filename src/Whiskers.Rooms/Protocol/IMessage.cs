namespace Whiskers.Rooms.Protocol;

/// <summary>
/// One kind of message: its type byte, and its body written and read side by side, so a field added on one
/// side cannot be missed on the other. Client, server, bots and tests all use these types.
/// </summary>
public interface IMessage<TSelf> where TSelf : struct, IMessage<TSelf>
{
    static abstract MessageType Type { get; }

    /// <summary>Writes the body (everything after the type byte).</summary>
    void WriteBody(WireWriter w);

    /// <summary>Reads the body; a fault sets <see cref="WireReader.Failed"/>.</summary>
    static abstract TSelf ReadBody(ref WireReader r);
}
