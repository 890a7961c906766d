namespace Whiskers.Engine.Network;

/// <summary>Options of a room to create. A leaving player's objects always go with it: no option keeps them.</summary>
public sealed class RoomOptions
{
    /// <summary>Most players the room holds; 0 takes the server's largest room.</summary>
    public byte MaxPlayers { get; set; }

    public bool IsVisible { get; set; } = true;

    public bool IsOpen { get; set; } = true;
}
