namespace Whiskers.Rooms.Cluster;

/// <summary>What the seat step, or the redemption of a ticket, answered.</summary>
public enum SeatOutcome
{
    Seated,

    /// <summary>A random join found no room with a free seat.</summary>
    NoRoom,

    /// <summary>A room of that name exists already.</summary>
    NameTaken,

    /// <summary>The asking process has no live heartbeat, so the directory will not give it a new room (nor a player in one of its rooms, which are being swept).</summary>
    NotRegistered,

    /// <summary>The ticket is unknown, used already, or lapsed.</summary>
    NoTicket,

    /// <summary>The ticket's room is gone from the directory, or is not the redeeming process's.</summary>
    NotOwner,

    /// <summary>The ticket's seat lapsed before the player came (so it may have gone to another).</summary>
    Lapsed,

    /// <summary>The ticket's room is full of players already.</summary>
    Full,
}
