/*
 * Has an empty body: the type byte is the whole answer, and ReadBody returns the default value.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>The server took the leave.</summary>
public readonly struct LeftRoomMessage : IMessage<LeftRoomMessage>
{
    public static MessageType Type => MessageType.LeftRoom;

    public void WriteBody(WireWriter w) { }

    public static LeftRoomMessage ReadBody(ref WireReader r) => default;
}
