namespace Whiskers.Rooms.Protocol;

/// <summary>Asks for a seat in any open, visible room that has one.</summary>
public readonly struct JoinRandomMessage : IMessage<JoinRandomMessage>
{
    public static MessageType Type => MessageType.JoinRandom;

    public void WriteBody(WireWriter w) { }

    public static JoinRandomMessage ReadBody(ref WireReader r) => default;
}
