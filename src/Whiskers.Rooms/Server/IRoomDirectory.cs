namespace Whiskers.Rooms.Server;

/// <summary>
/// Where the rooms are kept. Taking a seat checks the room's capacity and takes the seat in one step, so no
/// order of requests ever puts more players into a room than it holds. Behind this interface rooms could live
/// on several server processes.
/// </summary>
public interface IRoomDirectory
{
    int Count { get; }

    IReadOnlyList<Room> Rooms { get; }

    /// <summary>Creates a room and takes its first seat; null when the name is taken. A null name gets a unique one.</summary>
    Room? Create(string? name, int maxPlayers, bool visible, bool open);

    /// <summary>
    /// Takes a seat in a visible, open room of <paramref name="maxPlayers"/> that has one free, or, when none has,
    /// creates such a room and takes its first seat: one step, so players who search at the same moment fill
    /// rooms instead of each making one. A hidden or closed room asked for is always created.
    /// </summary>
    Room TakeSeatOrCreate(int maxPlayers, bool visible, bool open, out bool created);

    /// <summary>Takes a seat in some visible, open room that has one free; null when there is none.</summary>
    Room? TakeSeatInAnyRoom();

    /// <summary>Gives a seat back; the room is removed when its last seat goes. True when it was removed.</summary>
    bool ReleaseSeat(Room room);
}
