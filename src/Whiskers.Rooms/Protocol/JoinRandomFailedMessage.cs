namespace Whiskers.Rooms.Protocol;

/// <summary>No room had a seat (or the client may not join now).</summary>
public readonly struct JoinRandomFailedMessage : IMessage<JoinRandomFailedMessage>
{
    public static MessageType Type => MessageType.JoinRandomFailed;

    public short Code { get; init; }
    public string Message { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Short(Code);
        w.String(Message ?? "");
    }

    public static JoinRandomFailedMessage ReadBody(ref WireReader r) => new()
    {
        Code = r.Short(),
        Message = r.String(ProtocolLimits.MaxReasonBytes),
    };
}
