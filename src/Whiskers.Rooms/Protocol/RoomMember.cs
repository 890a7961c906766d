namespace Whiskers.Rooms.Protocol;

/// <summary>A player of a room as the joined-room message lists it: number and shown name.</summary>
public readonly record struct RoomMember(int Actor, string NickName);
