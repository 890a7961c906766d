using System.Globalization;
using Whiskers.Rooms.Server;

namespace Whiskers.Rooms.Testing;

/// <summary>
/// A shared directory for several room servers of one test process, without Redis: the same promises as the
/// real one (one step per seat, rooms owned by the process that made them, one-use tickets issued with the seat and redeemed in one step), under one lock.
/// Every answer comes on a thread-pool thread, as a network's would.
/// </summary>
public sealed class InProcessCluster
{
    private readonly object _gate = new();
    private readonly List<ClusterRoomEntry> _rooms = new();
    private readonly Dictionary<string, ClusterSeat> _tickets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _addresses = new(StringComparer.Ordinal);
    /// <summary>Seats whose player arrived; the others are leases (they do not lapse here).</summary>
    private readonly HashSet<string> _confirmed = new(StringComparer.Ordinal);
    private int _nextRoom;
    private int _nextId;

    /// <summary>Calls that reached the directory, by kind ("seat", "confirm", "release", "redeem", "correct", "totals").</summary>
    public Dictionary<string, int> Calls { get; } = new(StringComparer.Ordinal);

    /// <summary>How many calls of a kind reached the directory so far.</summary>
    public int CallsOf(string kind)
    {
        lock (_gate) return Calls.GetValueOrDefault(kind);
    }

    /// <summary>Seats held in the room, or -1 when it is not in the directory.</summary>
    public int SeatsIn(string room)
    {
        lock (_gate) return Find(room)?.Seats.Count ?? -1;
    }

    /// <summary>Drops a room, as a directory that came back empty would have.</summary>
    public void Forget(string room)
    {
        lock (_gate)
        {
            var r = Find(room);
            if (r != null) _rooms.Remove(r);
        }
    }

    /// <summary>The process that owns the room in the directory, or null when it is not there.</summary>
    public string? OwnerOf(string room)
    {
        lock (_gate) return Find(room)?.Owner;
    }

    /// <summary>The directory as one process sees it.</summary>
    public IClusterDirectory Process(string id, string address)
    {
        lock (_gate) _addresses[id] = address;
        return new InProcessClusterMember(this, id);
    }

    internal Task<T> Answer<T>(string kind, Func<T> work) => Task.Run(() =>
    {
        lock (_gate)
        {
            Calls[kind] = Calls.GetValueOrDefault(kind) + 1;
            return work();
        }
    });

    internal ClusterSeat TakeSeat(string me, ClusterSearch search, int capacity, string? name, bool listed)
    {
        string seatId = NewId();
        if (search != ClusterSearch.Create)
        {
            foreach (var r in _rooms)
            {
                if (!r.Listed || r.Capacity != capacity || r.Seats.Count >= r.Capacity) continue;
                r.Seats.Add(seatId);
                var seat = new ClusterSeat(true, r.Name, r.Owner, _addresses[r.Owner], false, r.Capacity, seatId);
                if (r.Owner == me) return seat;
                // As the real one: the ticket is the seat's id, issued in the same step.
                seat = seat with { Ticket = seatId };
                _tickets[seatId] = seat;
                return seat;
            }
            if (search == ClusterSearch.Random) return ClusterSeat.None;
        }
        if (name != null && Find(name) != null) return ClusterSeat.None;
        name ??= "room-" + (++_nextRoom).ToString(CultureInfo.InvariantCulture);
        var room = new ClusterRoomEntry(name, me, capacity, listed);
        room.Seats.Add(seatId);
        _rooms.Add(room);
        return new ClusterSeat(true, name, me, _addresses[me], true, capacity, seatId);
    }

    internal bool Confirm(string room, string seatId)
    {
        if (Find(room)?.Seats.Contains(seatId) != true) return false;
        _confirmed.Add(seatId);
        return true;
    }

    /// <summary>As the real directory: the owner's rooms as it holds them, leases kept, rooms it no longer holds dropped.</summary>
    internal ClusterCorrection Correct(string me, IReadOnlyList<HeldRoom> held, IReadOnlyList<string> arriving)
    {
        int written = 0, removed = 0, seatsRemoved = 0;
        var clashes = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var h in held)
        {
            names.Add(h.Name);
            var r = Find(h.Name);
            if (r != null && r.Owner != me)
            {
                clashes.Add(h.Name);
                continue;
            }
            if (r == null)
            {
                r = new ClusterRoomEntry(h.Name, me, h.Capacity, h.Listed);
                _rooms.Add(r);
                written++;
            }
            r.Listed = h.Listed;
            seatsRemoved += Trim(r, h.SeatIds, arriving);
            foreach (var seat in h.SeatIds)
            {
                r.Seats.Add(seat);
                _confirmed.Add(seat);
            }
        }
        for (int i = _rooms.Count - 1; i >= 0; i--)
        {
            var r = _rooms[i];
            if (r.Owner != me || names.Contains(r.Name)) continue;
            seatsRemoved += Trim(r, [], arriving);
            if (r.Seats.Count > 0) continue;
            _rooms.RemoveAt(i);
            removed++;
        }
        return new ClusterCorrection(written, removed, seatsRemoved, 0, clashes);
    }

    private int Trim(ClusterRoomEntry r, IReadOnlyList<string> ours, IReadOnlyList<string> arriving) =>
        r.Seats.RemoveWhere(s => _confirmed.Contains(s) && !ours.Contains(s) && !arriving.Contains(s));

    internal void Release(string room, string seatId)
    {
        var r = Find(room);
        if (r == null) return;
        r.Seats.Remove(seatId);
        _confirmed.Remove(seatId);
        if (r.Seats.Count == 0) _rooms.Remove(r);
    }

    internal ClusterSeat Redeem(string me, string ticket)
    {
        if (!_tickets.Remove(ticket, out var seat) || seat.OwnerProcess != me) return ClusterSeat.None;
        var r = Find(seat.Room);
        // Redeemed and confirmed in one step, as the real one.
        if (r == null || !r.Seats.Contains(seat.SeatId)) return ClusterSeat.None;
        _confirmed.Add(seat.SeatId);
        return seat with { Capacity = r.Capacity, Created = false, Ticket = "" };
    }

    internal ClusterTotals Totals()
    {
        int players = 0;
        foreach (var r in _rooms) players += r.Seats.Count;
        return new ClusterTotals(_addresses.Count, _rooms.Count, players);
    }

    private ClusterRoomEntry? Find(string name)
    {
        foreach (var r in _rooms)
            if (r.Name == name) return r;
        return null;
    }

    private string NewId() => (++_nextId).ToString("x32", CultureInfo.InvariantCulture);
}
