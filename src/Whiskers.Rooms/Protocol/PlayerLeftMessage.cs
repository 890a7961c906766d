namespace Whiskers.Rooms.Protocol;

/// <summary>A player left the room; its objects went with it.</summary>
public readonly struct PlayerLeftMessage : IMessage<PlayerLeftMessage>
{
    public static MessageType Type => MessageType.PlayerLeft;

    public int Actor { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(Actor);
    }

    public static PlayerLeftMessage ReadBody(ref WireReader r) => new()
    {
        Actor = r.Int(),
    };
}
