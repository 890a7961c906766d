/*
 * Holds each room in a list, for join order, and in a name index, for uniqueness; both change
 * together under one lock. Finding a free seat and taking it happen inside that lock, so two
 * callers cannot get the same last seat. A room enters with its maker's seat taken and leaves when
 * ReleaseSeat brings the count to zero.
 */
namespace Whiskers.Rooms.Server;

/// <summary>The rooms of one server process, in the order they were made (joins fill the oldest room first).</summary>
public sealed class LocalRoomDirectory : IRoomDirectory
{
    private readonly List<Room> _rooms = new();
    private readonly Dictionary<string, Room> _byName = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private long _nextName;
    private int _made;

    public int Count
    {
        get { lock (_gate) return _rooms.Count; }
    }

    public IReadOnlyList<Room> Rooms
    {
        // Copied so that callers can enumerate after the lock is released; the Room objects
        // themselves are shared.
        get { lock (_gate) return _rooms.ToArray(); }
    }

    public Room? Create(string? name, int maxPlayers, bool visible, bool open)
    {
        lock (_gate) return CreateLocked(name, maxPlayers, visible, open);
    }

    public Room TakeSeatOrCreate(int maxPlayers, bool visible, bool open, out bool created)
    {
        lock (_gate)
        {
            created = false;
            if (visible && open)
            {
                foreach (var r in _rooms)
                {
                    // Capacity must match exactly: a search for 4 passes over a room of 8 with
                    // free seats.
                    if (!r.IsVisible || !r.IsOpen || r.MaxPlayers != maxPlayers || r.Seats >= r.MaxPlayers) continue;
                    r.Seats++;
                    return r;
                }
            }
            created = true;
            // With a null name a free one is generated, so the result cannot be null.
            return CreateLocked(null, maxPlayers, visible, open)!;
        }
    }

    /// <summary>
    /// Call only with the lock held.
    /// </summary>
    private Room? CreateLocked(string? name, int maxPlayers, bool visible, bool open)
    {
        if (name == null)
        {
            // Skips names callers chose themselves: if "room-1" is taken, the first generated name
            // is "room-2".
            do name = "room-" + (++_nextName).ToString(System.Globalization.CultureInfo.InvariantCulture);
            while (_byName.ContainsKey(name));
        }
        else if (_byName.ContainsKey(name)) return null;
        var room = new Room(name, maxPlayers, visible, open) { Seats = 1, Number = _made++ };
        _rooms.Add(room);
        _byName.Add(name, room);
        return room;
    }

    public Room? TakeSeatInAnyRoom()
    {
        lock (_gate)
        {
            foreach (var r in _rooms)
            {
                if (!r.IsVisible || !r.IsOpen || r.Seats >= r.MaxPlayers) continue;
                r.Seats++;
                return r;
            }
            return null;
        }
    }

    public bool ReleaseSeat(Room room)
    {
        lock (_gate)
        {
            room.Seats--;
            // Call once per seat taken: with two seats, the first call keeps the room and the
            // second removes it and frees its name.
            if (room.Seats > 0) return false;
            _rooms.Remove(room);
            _byName.Remove(room.Name);
            return true;
        }
    }
}
