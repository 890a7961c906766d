/*
 * Carries a numeric code and a short text to the client, with ReadBody taking both in the order
 * WriteBody puts them down.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>The room could not be made.</summary>
public readonly struct CreateRoomFailedMessage : IMessage<CreateRoomFailedMessage>
{
    public static MessageType Type => MessageType.CreateRoomFailed;

    public short Code { get; init; }
    public string Message { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Short(Code);
        // A default struct leaves Message null, which travels as empty text.
        w.String(Message ?? "");
    }

    public static CreateRoomFailedMessage ReadBody(ref WireReader r) => new()
    {
        Code = r.Short(),
        Message = r.String(ProtocolLimits.MaxReasonBytes),
    };
}
