namespace Whiskers.Rooms.Protocol;

/// <summary>The server took the hello: the actor number of this client.</summary>
public readonly struct WelcomeMessage : IMessage<WelcomeMessage>
{
    public static MessageType Type => MessageType.Welcome;

    public int Actor { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(Actor);
    }

    public static WelcomeMessage ReadBody(ref WireReader r) => new()
    {
        Actor = r.Int(),
    };
}
