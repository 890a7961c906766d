/*
 * Tells RoomServer which messages a session may send at each step.
 */
namespace Whiskers.Rooms.Server;

internal enum SessionPhase : byte
{
    AwaitingHello,
    Lobby,
    InRoom,
}
