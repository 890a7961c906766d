namespace Whiskers.Rooms.Protocol;

/// <summary>
/// The seat found is in a room of another server process: connect there and join with the ticket. The room
/// client does this on its own; the game sees only the room it ends in.
/// </summary>
public readonly struct RedirectMessage : IMessage<RedirectMessage>
{
    public static MessageType Type => MessageType.Redirect;

    /// <summary>Where players reach the room's process, "host:port".</summary>
    public string Address { get; init; }

    /// <summary>A one-use ticket for the seat, lapsing within seconds.</summary>
    public string Ticket { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.String(Address ?? "");
        w.String(Ticket ?? "");
    }

    public static RedirectMessage ReadBody(ref WireReader r) => new()
    {
        Address = r.String(ProtocolLimits.MaxAddressBytes),
        Ticket = r.String(ProtocolLimits.MaxTicketBytes),
    };
}
