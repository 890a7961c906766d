namespace Whiskers.Rooms.Server;

/// <summary>What the whole cluster holds: live processes, their rooms and the seats taken in them.</summary>
public readonly record struct ClusterTotals(int Processes, int Rooms, int Players);
