/*
 * Carries one nickname, whose limit MaxNickNameBytes counts UTF-8 bytes, not characters; a longer
 * one fails the reader and comes back empty.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>Changes the nickname.</summary>
public readonly struct SetNickNameMessage : IMessage<SetNickNameMessage>
{
    public static MessageType Type => MessageType.SetNickName;

    public string NickName { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.String(NickName ?? "");
    }

    public static SetNickNameMessage ReadBody(ref WireReader r) => new()
    {
        NickName = r.String(ProtocolLimits.MaxNickNameBytes),
    };
}
