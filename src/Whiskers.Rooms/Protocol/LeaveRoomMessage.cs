/*
 * Consists of the type byte alone, so WriteBody adds nothing and ReadBody consumes nothing.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>Leaves the room.</summary>
public readonly struct LeaveRoomMessage : IMessage<LeaveRoomMessage>
{
    public static MessageType Type => MessageType.LeaveRoom;

    public void WriteBody(WireWriter w) { }

    public static LeaveRoomMessage ReadBody(ref WireReader r) => default;
}
