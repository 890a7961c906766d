/*
 * Carries one view id from client to server as a single integer.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>Removes an object of the sender.</summary>
public readonly struct DestroyMessage : IMessage<DestroyMessage>
{
    public static MessageType Type => MessageType.Destroy;

    public int ViewId { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(ViewId);
    }

    /// <summary>
    /// A body cut short shows only in the reader's Failed flag.
    /// </summary>
    public static DestroyMessage ReadBody(ref WireReader r) => new()
    {
        ViewId = r.Int(),
    };
}
