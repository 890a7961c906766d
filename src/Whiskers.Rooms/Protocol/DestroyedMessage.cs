/*
 * Tells a client which view id is gone, as a single integer.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>An object of the room was removed.</summary>
public readonly struct DestroyedMessage : IMessage<DestroyedMessage>
{
    public static MessageType Type => MessageType.Destroyed;

    public int ViewId { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(ViewId);
    }

    /// <summary>
    /// Check the reader's Failed flag before acting on the id.
    /// </summary>
    public static DestroyedMessage ReadBody(ref WireReader r) => new()
    {
        ViewId = r.Int(),
    };
}
