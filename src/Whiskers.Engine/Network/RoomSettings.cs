namespace Whiskers.Engine.Network;

/// <summary>The stored connection settings of the room service.</summary>
public sealed class RoomSettings
{
    public const int DefaultPort = 7777;

    /// <summary>Only clients of the server's version are served.</summary>
    public string ClientVersion { get; set; } = "";

    /// <summary>Host name or address of the room server; null hosts one on loopback in this process (or uses the one already there).</summary>
    public string? Server { get; set; }

    public int Port { get; set; } = DefaultPort;
}
