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

    /// <summary>
    /// The session tag the room's process takes from this client's address and port, when the processes share their
    /// tag key (0: they do not). Connecting there from the same socket, the client needs no cookie round trip first.
    /// </summary>
    public ulong Tag { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.String(Address ?? "");
        w.String(Ticket ?? "");
        w.ULong(Tag);
    }

    public static RedirectMessage ReadBody(ref WireReader r) => new()
    {
        Address = r.String(ProtocolLimits.MaxAddressBytes),
        Ticket = r.String(ProtocolLimits.MaxTicketBytes),
        Tag = r.ULong(),
    };
}
