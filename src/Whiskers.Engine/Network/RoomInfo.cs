namespace Whiskers.Engine.Network;

/// <summary>The room this client is in, as the server last described it.</summary>
public sealed class RoomInfo
{
    public RoomInfo(string name, int maxPlayers)
    {
        Name = name;
        MaxPlayers = maxPlayers;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    /// <summary>Kept up to date by the room service.</summary>
    public int PlayerCount { get; set; }

    /// <summary>The scene the master client loaded through the service, or "".</summary>
    public string Scene { get; set; } = "";
}
