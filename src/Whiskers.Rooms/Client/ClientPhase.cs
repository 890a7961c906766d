namespace Whiskers.Rooms.Client;

internal enum ClientPhase
{
    Disconnected,
    Connecting,
    /// <summary>Connected and introduced, in no room.</summary>
    Master,
    Joining,
    InRoom,
    Leaving,
}
