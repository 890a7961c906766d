namespace Whiskers.Engine.Network;

/// <summary>Options of a room to create.</summary>
public sealed class RoomOptions
{
    /// <summary>Most players the room holds; 0 takes the server's largest room.</summary>
    public byte MaxPlayers { get; set; }

    public bool IsVisible { get; set; } = true;

    public bool IsOpen { get; set; } = true;

    /// <summary>A leaving player's cached instantiations are removed with it.</summary>
    public bool CleanupCacheOnLeave { get; set; } = true;
}
