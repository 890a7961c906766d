namespace Whiskers.Rooms.Cluster;

/// <summary>One room as its owner process knows it, written back into the directory when they disagree.</summary>
public sealed record ClusterRoomState(string Name, int Capacity, string OptionsKey, bool Listed, IReadOnlyList<string> SeatIds);
