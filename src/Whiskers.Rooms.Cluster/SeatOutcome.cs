namespace Whiskers.Rooms.Cluster;

/// <summary>What the seat step answered.</summary>
public enum SeatOutcome
{
    Seated,

    /// <summary>A random join found no room with a free seat.</summary>
    NoRoom,

    /// <summary>A room of that name exists already.</summary>
    NameTaken,

    /// <summary>The asking process has no live heartbeat, so the directory will not give it a new room.</summary>
    NotRegistered,
}
