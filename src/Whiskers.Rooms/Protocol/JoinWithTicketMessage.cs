namespace Whiskers.Rooms.Protocol;

/// <summary>Takes the seat another server process found for this player (after a redirect).</summary>
public readonly struct JoinWithTicketMessage : IMessage<JoinWithTicketMessage>
{
    public static MessageType Type => MessageType.JoinWithTicket;

    public string Ticket { get; init; }

    public void WriteBody(WireWriter w) => w.String(Ticket ?? "");

    public static JoinWithTicketMessage ReadBody(ref WireReader r) => new() { Ticket = r.String(ProtocolLimits.MaxTicketBytes) };
}
