namespace Whiskers.Rooms.Protocol;

/// <summary>Another player entered the room, with the name the room shows for it.</summary>
public readonly struct PlayerEnteredMessage : IMessage<PlayerEnteredMessage>
{
    public static MessageType Type => MessageType.PlayerEntered;

    public int Actor { get; init; }
    public string NickName { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(Actor);
        w.String(NickName ?? "");
    }

    public static PlayerEnteredMessage ReadBody(ref WireReader r) => new()
    {
        Actor = r.Int(),
        NickName = r.String(ProtocolLimits.MaxNickNameBytes),
    };
}
