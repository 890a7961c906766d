namespace Whiskers.Rooms.Server;

internal enum SessionPhase : byte
{
    AwaitingHello,
    Lobby,
    InRoom,
    /// <summary>Waiting for the shared directory to answer a search.</summary>
    Seeking,
}
