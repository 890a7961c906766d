/*
 * Tells clients an actor number and the nickname now shown for it, written and read in that order.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>A player of the room shows another name.</summary>
public readonly struct NickNameChangedMessage : IMessage<NickNameChangedMessage>
{
    public static MessageType Type => MessageType.NickNameChanged;

    public int Actor { get; init; }
    public string NickName { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(Actor);
        // NickName is null in a default struct and then goes out as empty text.
        w.String(NickName ?? "");
    }

    public static NickNameChangedMessage ReadBody(ref WireReader r) => new()
    {
        Actor = r.Int(),
        NickName = r.String(ProtocolLimits.MaxNickNameBytes),
    };
}
