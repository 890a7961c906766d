using System.Collections.Concurrent;
using System.Globalization;
using Whiskers.Rooms.Protocol;

namespace Whiskers.Rooms.Server;

/// <summary>
/// The room server's part in a cluster: searches go through the shared directory. A seat in a room of this
/// process seats the player here; a seat in another's sends the player there with a ticket. Directory calls
/// never block the server's thread: their results are queued for it and handled at the start of its next poll,
/// within a millisecond (<see cref="Run"/>).
/// </summary>
public sealed partial class RoomServer
{
    private readonly ConcurrentQueue<Action> _clusterResults = new();
    private readonly Dictionary<string, Room> _clusterRooms = new(StringComparer.Ordinal);

    /// <summary>Seats whose redemption is on its way (a ticket is its seat's id): a correction meanwhile leaves them as they are.</summary>
    private readonly HashSet<string> _arriving = new(StringComparer.Ordinal);

    private bool _clusterDown;
    private bool _correcting;
    private double _nextCorrection;

    private IClusterDirectory? Cluster => _options.Cluster;

    private const string ClusterDownCause = "The room directory cannot be reached.";

    /// <summary>
    /// Once a second: while the directory cannot be reached the rooms play on but no new player is taken. Every
    /// few seconds, and at once when the directory is back, this process makes the directory agree with the rooms
    /// and seats it holds (Redis may have come back empty, a seat given back may have failed, a ticket may never
    /// have been used), one call for all of them and never two at a time.
    /// </summary>
    private void CheckCluster(double now)
    {
        var cluster = Cluster;
        if (cluster == null) return;
        bool up = cluster.IsAvailable;
        if (!up && !_clusterDown)
        {
            _clusterDown = true;
            Log("cluster: the room directory cannot be reached; taking no new players, the rooms play on");
        }
        else if (up && _clusterDown)
        {
            _clusterDown = false;
            Log("cluster: the room directory is back; taking players again");
            _nextCorrection = now;
        }
        if (up && !_correcting && now >= _nextCorrection)
        {
            _nextCorrection = now + _options.ClusterCorrectionSeconds;
            CorrectDirectory(cluster);
        }
    }

    private void CorrectDirectory(IClusterDirectory cluster)
    {
        var rooms = new List<HeldRoom>(_clusterRooms.Count);
        foreach (var room in _clusterRooms.Values)
        {
            if (room.OutOfDirectory) continue;
            var seats = new List<string>(room.Players.Count);
            foreach (var p in room.Players)
                if (p.SeatId != null) seats.Add(p.SeatId);
            rooms.Add(new HeldRoom(room.Name, room.MaxPlayers, room.IsVisible && room.IsOpen, seats));
        }
        var arriving = new string[_arriving.Count];
        _arriving.CopyTo(arriving);
        _correcting = true;
        // A correction that fails is tried again at the next; the loss of the directory is said by itself.
        WhenDone(cluster.CorrectAsync(rooms, arriving), OnCorrected, _ => _correcting = false);
    }

    private void OnCorrected(ClusterCorrection correction)
    {
        _correcting = false;
        foreach (var name in correction.Clashes)
        {
            if (!_clusterRooms.TryGetValue(name, out var room) || room.OutOfDirectory) continue;
            // Two live processes cannot own one name: the directory's owner keeps it, this room plays on unfound.
            room.OutOfDirectory = true;
            foreach (var p in room.Players) p.SeatId = null;
            Log($"error: the directory shows the room '{name}' under another process; it plays on here but takes no new players");
        }
    }

    private void HandleClusterResults()
    {
        while (_clusterResults.TryDequeue(out var result))
        {
            try { result(); }
            catch (Exception e) { Log($"error: a directory answer failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>Hands the task's result (or fault) to the server's thread.</summary>
    private void WhenDone<T>(Task<T> task, Action<T> done, Action<Exception> failed) =>
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) _clusterResults.Enqueue(() => done(t.Result));
            else
            {
                var e = t.Exception?.GetBaseException() ?? new TaskCanceledException();
                _clusterResults.Enqueue(() => failed(e));
            }
        }, TaskScheduler.Default);

    private void Seek(ClientSession s, ClusterSearch search, int capacity, string? name, bool visible, bool open, bool create)
    {
        s.Phase = SessionPhase.Seeking;
        if (_clusterDown || !Cluster!.IsAvailable)
        {
            SearchFailed(s, create, ReturnCodes.OperationNotAllowed, ClusterDownCause);
            return;
        }
        WhenDone(Cluster.TakeSeatAsync(search, capacity, name, visible && open),
            seat => OnSeatFound(s, seat, capacity, visible, open, create),
            e =>
            {
                Log($"error: the directory did not answer a search of #{s.Actor}: {e.Message}");
                SearchFailed(s, create, ReturnCodes.OperationNotAllowed, ClusterDownCause);
            });
    }

    private void SearchFailed(ClientSession s, bool create, short code, string message)
    {
        if (s.Closed || s.Phase != SessionPhase.Seeking) return;
        s.Phase = SessionPhase.Lobby;
        if (create) Send(s, new CreateRoomFailedMessage { Code = code, Message = message });
        else Send(s, new JoinRandomFailedMessage { Code = code, Message = message });
    }

    private void OnSeatFound(ClientSession s, ClusterSeat seat, int capacity, bool visible, bool open, bool create)
    {
        if (s.Closed || s.Phase != SessionPhase.Seeking)
        {
            // The player went while the directory looked: the seat goes back.
            if (seat.Seated) ReleaseClusterSeat(seat.Room, seat.SeatId);
            return;
        }
        if (!seat.Seated)
        {
            if (create) SearchFailed(s, true, ReturnCodes.GameIdAlreadyExists, "A room of that name exists.");
            else SearchFailed(s, false, ReturnCodes.NoRandomMatchFound, "No match found");
            return;
        }
        if (seat.OwnerProcess == Cluster!.ProcessId)
        {
            WhenDone(Cluster.ConfirmSeatAsync(seat.Room, seat.SeatId),
                kept => { if (!kept) Log($"error: the seat of #{s.Actor} in '{seat.Room}' had lapsed in the directory"); },
                e => Log($"error: the directory did not confirm a seat in '{seat.Room}': {e.Message}"));
            SeatHere(s, seat, capacity, visible, open, create);
            return;
        }
        // The ticket came with the seat, in the same call: the player goes on to the owner at once, with the tag the
        // owner takes from its address when the cluster shares the key, so no cookie round trip is needed there.
        s.Phase = SessionPhase.Lobby;
        Send(s, new RedirectMessage { Address = seat.OwnerAddress, Ticket = seat.Ticket, Tag = _transport.SharedTagFor(s.Peer) });
    }

    /// <summary>
    /// A player sent here by another process shows its ticket (right after its hello, without waiting for the
    /// welcome): one directory call redeems it and makes the seat the player's, and the answer seats the player as
    /// soon as it comes. The ticket names its seat, which stays out of any correction until then.
    /// </summary>
    private bool OnJoinWithTicket(ClientSession s, in JoinWithTicketMessage m)
    {
        if (s.Phase != SessionPhase.Lobby || Cluster == null)
        {
            Send(s, new JoinRandomFailedMessage { Code = ReturnCodes.OperationNotAllowed, Message = "No seat for this ticket." });
            return Refuse(s);
        }
        s.Phase = SessionPhase.Seeking;
        var cluster = Cluster;
        if (_clusterDown || !cluster.IsAvailable)
        {
            SearchFailed(s, false, ReturnCodes.OperationNotAllowed, ClusterDownCause);
            return true;
        }
        string ticket = m.Ticket;
        _arriving.Add(ticket);
        WhenDone(cluster.RedeemTicketAsync(ticket),
            seat =>
            {
                _arriving.Remove(ticket);
                if (!seat.Seated) SearchFailed(s, false, ReturnCodes.NoRandomMatchFound, "The seat has lapsed.");
                else if (s.Closed || s.Phase != SessionPhase.Seeking) ReleaseClusterSeat(seat.Room, seat.SeatId);
                else SeatHere(s, seat, seat.Capacity, true, true, false);
            },
            e =>
            {
                _arriving.Remove(ticket);
                SearchFailed(s, false, ReturnCodes.OperationNotAllowed, ClusterDownCause);
            });
        return true;
    }

    /// <summary>Seats the player in a room of this process, making the room here when it is new (or went while the player was on the way).</summary>
    private void SeatHere(ClientSession s, ClusterSeat seat, int capacity, bool visible, bool open, bool created)
    {
        if (_clusterRooms.TryGetValue(seat.Room, out var room))
        {
            if (room.Seats >= room.MaxPlayers || room.OutOfDirectory)
            {
                // The directory never gives more seats than a room holds, nor a seat in a room it shows under
                // another process; this room knows better.
                ReleaseClusterSeat(seat.Room, seat.SeatId);
                SearchFailed(s, created, ReturnCodes.NoRandomMatchFound, "No match found");
                return;
            }
            room.Seats++;
        }
        else
        {
            room = _directory.Create(seat.Room, capacity, visible, open);
            if (room == null)
            {
                ReleaseClusterSeat(seat.Room, seat.SeatId);
                SearchFailed(s, created, ReturnCodes.GameIdAlreadyExists, "A room of that name exists.");
                return;
            }
            _clusterRooms.Add(room.Name, room);
            if (created)
            {
                Stats.RoomsCreated++;
                Log($"room created: '{room.Name}' for {capacity} players by #{s.Actor} '{s.NickName}'");
            }
        }
        s.SeatId = seat.SeatId;
        Enter(s, room);
    }

    private void ReleaseClusterSeat(string room, string seatId) =>
        WhenDone(Cluster!.ReleaseSeatAsync(room, seatId).ContinueWith(static t => t.IsCompletedSuccessfully, TaskScheduler.Default),
            released => { if (!released) Log($"error: a seat in '{room}' could not be given back to the directory"); },
            _ => { });

    /// <summary>The local room is gone (or the player left it): the directory hears of the seat.</summary>
    private void LeftClusterRoom(ClientSession s, Room room, bool closed)
    {
        if (closed) _clusterRooms.Remove(room.Name);
        if (s.SeatId == null || Cluster == null) return;
        ReleaseClusterSeat(room.Name, s.SeatId);
        s.SeatId = null;
    }

    /// <summary>The status line with the cluster's totals, written once the directory has answered.</summary>
    private void WriteClusterStatus(string line)
    {
        if (_clusterDown)
        {
            Log(line + "; cluster: the room directory cannot be reached, taking no new players");
            return;
        }
        WhenDone(Cluster!.TotalsAsync(),
            t => Log(line + string.Create(CultureInfo.InvariantCulture, $"; cluster: {t.Processes} processes, {t.Rooms} rooms, {t.Players} players")),
            e => Log(line + "; cluster: the directory cannot be reached"));
    }
}
