namespace Whiskers.Rooms.Protocol;

/// <summary>
/// Asks for a room: by name (that room is made, or refused when the name is taken), or without one (a seat in
/// an open room of the same size when one has it, else a new room). A leaver's objects always go with it, so
/// no option says otherwise.
/// </summary>
public readonly struct CreateRoomMessage : IMessage<CreateRoomMessage>
{
    public static MessageType Type => MessageType.CreateRoom;

    public string? Name { get; init; }

    /// <summary>0 takes the server's largest room.</summary>
    public byte MaxPlayers { get; init; }

    public bool IsVisible { get; init; }

    public bool IsOpen { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Bool(Name != null);
        if (Name != null) w.String(Name ?? "");
        w.Byte(MaxPlayers).Bool(IsVisible).Bool(IsOpen);
    }

    public static CreateRoomMessage ReadBody(ref WireReader r)
    {
        bool named = r.Bool();
        return new CreateRoomMessage
        {
            Name = named ? r.String(ProtocolLimits.MaxRoomNameBytes) : null,
        MaxPlayers = r.Byte(),
        IsVisible = r.Bool(),
        IsOpen = r.Bool(),
        };
    }
}
