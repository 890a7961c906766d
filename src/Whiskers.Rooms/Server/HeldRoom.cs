namespace Whiskers.Rooms.Server;

/// <summary>A room of this process as it is: what the shared directory is made to show of it.</summary>
public readonly record struct HeldRoom(string Name, int Capacity, bool Listed, IReadOnlyList<string> SeatIds);
