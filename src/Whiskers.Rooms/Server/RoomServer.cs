using System.Diagnostics;
using System.Globalization;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Server;

/// <summary>
/// The room server: it serves one version, matches clients into rooms, holds each room's networked objects,
/// relays state and remote calls in one order, and trusts no client. A message it cannot read, one too large
/// or of an unknown kind disconnects its sender with a cause; messages over a client's allowance are dropped
/// and counted, and a client that keeps it up is disconnected. It runs on one thread: <see cref="Poll"/>.
/// </summary>
public sealed partial class RoomServer : IServerTransportListener, IDisposable
{
    private readonly IServerTransport _transport;
    private readonly RoomServerOptions _options;
    private readonly IRoomDirectory _directory;
    private readonly Dictionary<int, ClientSession> _sessions = new();
    private readonly List<ClientSession> _sessionList = new();
    private readonly HashSet<int> _actorsInUse = new();
    private readonly WireWriter _out = new(ProtocolLimits.MaxMessageBytes);
    private readonly List<Room> _dirtyRooms = new();
    private long _flushedAt;
    /// <summary>The server's clock at the start of this poll, in whole milliseconds.</summary>
    private long _pollMs;
    /// <summary>Pose rounds are numbered across all rooms, so a player's mark from another room never counts in this one.</summary>
    private long _poseRounds;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _nextActor;
    private double _nextHousekeeping = 1;
    private double _nextStatus;
    private long _statusMessagesIn;
    private long _statusMessagesOut;
    private double _statusTime;

    public RoomServer(IServerTransport transport, RoomServerOptions? options = null, IRoomDirectory? directory = null)
    {
        _transport = transport;
        _options = options ?? new RoomServerOptions();
        _directory = directory ?? new LocalRoomDirectory();
        // Counted from the clock's zero: at the default interval the first status line is due once
        // the clock reads 10.
        _nextStatus = _options.StatusIntervalSeconds;
    }

    /// <summary>The largest actor number handed out before the numbers start again from 1.</summary>
    public const int MaxActorNumber = int.MaxValue / ProtocolLimits.ViewsPerActor - 1;

    public ServerStats Stats { get; } = new();

    public IRoomDirectory Directory => _directory;

    public int Port => _transport.Port;

    public int ClientCount => _sessions.Count;

    public int PlayersInRooms
    {
        get
        {
            int n = 0;
            foreach (var r in _directory.Rooms) n += r.PlayerCount;
            return n;
        }
    }

    /// <summary>
    /// Allowances, timeouts and the status line all read this one clock, so a supplied Clock steps
    /// them together.
    /// </summary>
    private double Now => _options.Clock?.Invoke() ?? _clock.Elapsed.TotalSeconds;

    /// <summary>
    /// One tick of every room: handles everything that arrived, sends each player one batch of the poses that
    /// changed, has the transport send what is queued now (not at its own interval), then the timed chores (silent
    /// clients, the status line).
    /// </summary>
    public void Poll() => Poll(everyRoom: true);

    /// <summary>As <see cref="Poll()"/>, but only the rooms whose tick has come send their poses (<paramref name="everyRoom"/> false: the running server's way).</summary>
    public void Poll(bool everyRoom)
    {
        _pollMs = (long)Math.Round(Now * 1000.0);
        HandleClusterResults();
        _transport.Poll(this);
        FlushPoses(everyRoom);
        // Only a poll that sent something wakes the transport: an idle server costs it nothing.
        if (Stats.MessagesOut != _flushedAt)
        {
            _flushedAt = Stats.MessagesOut;
            _transport.Flush();
        }
        double now = Now;
        if (now >= _nextHousekeeping)
        {
            _nextHousekeeping = now + 1;
            CheckCluster(now);
            for (int i = _sessionList.Count - 1; i >= 0; i--)
            {
                var s = _sessionList[i];
                if (s.Phase == SessionPhase.AwaitingHello && now - s.ConnectedAt > _options.HelloTimeoutSeconds)
                    Kick(s, DisconnectCause.ProtocolViolation);
            }
        }
        if (_options.StatusIntervalSeconds > 0 && now >= _nextStatus)
        {
            _nextStatus = now + _options.StatusIntervalSeconds;
            WriteStatus(now);
        }
    }

    /// <summary>
    /// Polls until <paramref name="stop"/> is cancelled, one every <see cref="RoomServerOptions.PollMilliseconds"/>:
    /// what arrived is handled at once, and each room's changed poses leave on that room's tick, in one message per
    /// player. A poll that ran long is followed by the next at once.
    /// </summary>
    public void Run(CancellationToken stop)
    {
        double period = Math.Max(1, _options.PollMilliseconds) / 1000.0;
        double next = _clock.Elapsed.TotalSeconds;
        while (!stop.IsCancellationRequested)
        {
            try { Poll(everyRoom: false); }
            catch (Exception e) { Log($"error: a poll failed: {e.GetType().Name}: {e.Message}"); }
            next += period;
            double now = _clock.Elapsed.TotalSeconds;
            if (next < now) next = now;
            int wait = (int)Math.Ceiling((next - now) * 1000.0);
            if (wait > 0) stop.WaitHandle.WaitOne(wait);
        }
    }

    private void WriteStatus(double now)
    {
        double span = Math.Max(1e-3, now - _statusTime);
        long inNow = Interlocked.Read(ref Stats.MessagesIn), outNow = Interlocked.Read(ref Stats.MessagesOut);
        double inRate = (inNow - _statusMessagesIn) / span, outRate = (outNow - _statusMessagesOut) / span;
        _statusMessagesIn = inNow;
        _statusMessagesOut = outNow;
        _statusTime = now;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"status: {_directory.Count} rooms, {PlayersInRooms} players, {_sessions.Count} connected, {inRate:0} msg/s in, {outRate:0} msg/s out, {Stats.RateDropped} dropped, {Stats.Refused} refused");
        if (Cluster != null) WriteClusterStatus(line);
        else Log(line);
    }

    private void Log(string line) => _options.Log?.Invoke(line);

    // ---- transport events ----

    public void OnPeerConnected(int peer)
    {
        Stats.Connections++;
        // Actor numbers come round again (a view id is the actor times 1000 plus a count, and must stay an int).
        do _nextActor = _nextActor >= MaxActorNumber ? 1 : _nextActor + 1;
        while (_actorsInUse.Contains(_nextActor));
        _actorsInUse.Add(_nextActor);
        var s = new ClientSession(peer, _nextActor, Now);
        _sessions[peer] = s;
        _sessionList.Add(s);
        // The session is registered first because Forget, which Kick relies on, acts only on
        // registered ones. With MaxClients at 4000, the 4001st client is connected just long
        // enough to be told why it must go.
        if (_sessions.Count > _options.MaxClients) Kick(s, DisconnectCause.ServerFull);
    }

    public void OnPeerDisconnected(int peer, TransportDisconnect how)
    {
        // After a Kick the session has already left _sessions, so the transport's report of that
        // same disconnect changes nothing.
        if (_sessions.TryGetValue(peer, out var s)) Forget(s);
    }

    public void OnPeerReceived(int peer, ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (!_sessions.TryGetValue(peer, out var s) || s.Closed) return;
        Stats.MessagesIn++;
        Stats.BytesIn += data.Length;
        if (data.Length == 0)
        {
            Kick(s, DisconnectCause.MalformedMessage);
            return;
        }
        if (data.Length > ProtocolLimits.MaxMessageBytes)
        {
            Kick(s, DisconnectCause.OversizedMessage);
            return;
        }
        var type = (MessageType)data[0];
        var r = new WireReader(data[1..]);
        if (s.Phase == SessionPhase.AwaitingHello && type != MessageType.Hello)
        {
            Kick(s, IsClientMessage(type) ? DisconnectCause.ProtocolViolation : DisconnectCause.UnknownMessage);
            return;
        }
        if (!Allowed(s, type, data)) return;
        bool read;
        try { read = Handle(s, type, ref r); }
        catch (Exception e)
        {
            // A fault of ours must not stop the server: the sender goes, the others are served on.
            Log($"error: a message of type {(byte)type} from #{s.Actor} failed: {e.GetType().Name}: {e.Message}");
            Kick(s, DisconnectCause.ProtocolViolation);
            return;
        }
        if (!read && !s.Closed) Kick(s, DisconnectCause.MalformedMessage);
    }

    private bool Handle(ClientSession s, MessageType type, ref WireReader r) =>
        type switch
        {
            MessageType.Hello => Wire.TryReadBody(ref r, out HelloMessage hello) && OnHello(s, hello),
            MessageType.JoinRandom => Wire.TryReadBody(ref r, out JoinRandomMessage _) && OnJoinRandom(s),
            MessageType.CreateRoom => Wire.TryReadBody(ref r, out CreateRoomMessage create) && OnCreateRoom(s, create),
            MessageType.LeaveRoom => Wire.TryReadBody(ref r, out LeaveRoomMessage _) && OnLeaveRoom(s),
            MessageType.SetNickName => Wire.TryReadBody(ref r, out SetNickNameMessage nick) && OnSetNickName(s, nick),
            MessageType.LoadScene => Wire.TryReadBody(ref r, out LoadSceneMessage scene) && OnLoadScene(s, scene),
            MessageType.Instantiate => Wire.TryReadBody(ref r, out InstantiateMessage inst) && OnInstantiate(s, inst),
            MessageType.Destroy => Wire.TryReadBody(ref r, out DestroyMessage destroy) && OnDestroy(s, destroy),
            MessageType.Pose => Wire.TryReadBody(ref r, out PoseMessage pose) && OnPose(s, pose.Pose),
            MessageType.Rpc => Wire.TryReadBody(ref r, out RpcMessage rpc) && OnRpc(s, rpc),
            MessageType.JoinWithTicket => Wire.TryReadBody(ref r, out JoinWithTicketMessage ticket) && OnJoinWithTicket(s, ticket),
            _ => Unknown(s),
        };

    private static bool IsClientMessage(MessageType t) => t is >= MessageType.Hello and <= MessageType.JoinWithTicket;

    private bool Unknown(ClientSession s)
    {
        Kick(s, DisconnectCause.UnknownMessage);
        // The sender has been kicked with its own cause; false would report the message as
        // malformed.
        return true;
    }

    /// <summary>Applies the allowance of the message's kind; an excess message is dropped and counted.</summary>
    private bool Allowed(ClientSession s, MessageType type, ReadOnlySpan<byte> data)
    {
        var l = _options.Limits;
        double now = Now;
        bool ok = type switch
        {
            MessageType.Pose => s.State.Take(now, l.StatePerSecond, l.StateBurst),
            MessageType.Rpc => IsChatCall(data) ? s.Chat.Take(now, l.ChatPerSecond, l.ChatBurst) : s.Rpc.Take(now, l.RpcPerSecond, l.RpcBurst),
            _ => s.Control.Take(now, l.ControlPerSecond, l.ControlBurst),
        };
        if (ok) return true;
        Stats.RateDropped++;
        Strike(s);
        return false;
    }

    private bool IsChatCall(ReadOnlySpan<byte> data) =>
        RpcMessage.PeekProcedure(data[1..]) is { } name && _options.Procedures.Find(name) is { IsChat: true };

    private void Strike(ClientSession s)
    {
        double now = Now;
        // The window is fixed, not sliding: the first strike after it has run out opens a new one
        // and the count starts again.
        if (now - s.StrikeWindowStart > _options.Limits.StrikeWindowSeconds)
        {
            s.StrikeWindowStart = now;
            s.Strikes = 0;
        }
        // The limit itself is still tolerated: at the default of 200, the 201st strike in one
        // window disconnects.
        if (++s.Strikes > _options.Limits.StrikeLimit) Kick(s, DisconnectCause.Flooding);
    }

    /// <summary>A well-formed message the server will not carry out.</summary>
    private bool Refuse(ClientSession s, bool ownership = false)
    {
        Stats.Refused++;
        if (ownership) Stats.OwnershipRefused++;
        Strike(s);
        // True tells OnPeerReceived that the message was readable, so the sender gets a strike and
        // not a kick for malformed data.
        return true;
    }

    // ---- handlers: each gets its whole message, read; false only when the message is unreadable ----

    private bool OnHello(ClientSession s, in HelloMessage m)
    {
        if (s.Phase != SessionPhase.AwaitingHello) return Refuse(s);
        if (m.Version != _options.Version)
        {
            Kick(s, DisconnectCause.InvalidVersion);
            return true;
        }
        s.WantedName = s.NickName = PlainText.CleanNickName(m.NickName);
        s.Phase = SessionPhase.Lobby;
        Send(s, new WelcomeMessage { Actor = s.Actor });
        return true;
    }

    private bool OnJoinRandom(ClientSession s)
    {
        if (s.Phase != SessionPhase.Lobby)
        {
            Send(s, new JoinRandomFailedMessage { Code = ReturnCodes.OperationNotAllowed, Message = "Already in a room." });
            return Refuse(s);
        }
        if (Cluster != null)
        {
            Seek(s, ClusterSearch.Random, Math.Min(_options.MaxPlayersPerRoom, ProtocolLimits.MaxRoomPlayers), null, true, true, create: false);
            return true;
        }
        var room = _directory.TakeSeatInAnyRoom();
        if (room == null)
        {
            Send(s, new JoinRandomFailedMessage { Code = ReturnCodes.NoRandomMatchFound, Message = "No match found" });
            return true;
        }
        Enter(s, room);
        return true;
    }

    private bool OnCreateRoom(ClientSession s, in CreateRoomMessage m)
    {
        if (s.Phase != SessionPhase.Lobby)
        {
            Send(s, new CreateRoomFailedMessage { Code = ReturnCodes.OperationNotAllowed, Message = "Already in a room." });
            return Refuse(s);
        }
        string? name = m.Name;
        if (name != null)
        {
            name = PlainText.Clean(name, ProtocolLimits.MaxRoomNameChars, ProtocolLimits.MaxRoomNameBytes).Trim();
            if (name.Length == 0) name = null;
        }
        int largest = Math.Min(_options.MaxPlayersPerRoom, ProtocolLimits.MaxRoomPlayers);
        int max = m.MaxPlayers;
        if (max <= 0 || max > largest) max = largest;
        if (Cluster != null)
        {
            var search = name != null ? ClusterSearch.Create : m.IsVisible && m.IsOpen ? ClusterSearch.Fill : ClusterSearch.Create;
            Seek(s, search, max, name, m.IsVisible, m.IsOpen, create: true);
            return true;
        }
        Room? room;
        bool created = true;
        // Without a name the player wants a room, not this room: a seat in an open one of the same size serves,
        // so players who search at the same moment meet instead of each making a room of one.
        if (name == null) room = _directory.TakeSeatOrCreate(max, m.IsVisible, m.IsOpen, out created);
        else room = _directory.Create(name, max, m.IsVisible, m.IsOpen);
        if (room == null)
        {
            Send(s, new CreateRoomFailedMessage { Code = ReturnCodes.GameIdAlreadyExists, Message = "A room of that name exists." });
            return true;
        }
        if (created)
        {
            Stats.RoomsCreated++;
            Log($"room created: '{room.Name}' for {max} players by #{s.Actor} '{s.NickName}'");
        }
        Enter(s, room);
        return true;
    }

    private bool OnLeaveRoom(ClientSession s)
    {
        if (s.Phase != SessionPhase.InRoom) return Refuse(s);
        Leave(s);
        Send(s, new LeftRoomMessage());
        return true;
    }

    private bool OnSetNickName(ClientSession s, in SetNickNameMessage m)
    {
        s.WantedName = PlainText.CleanNickName(m.NickName);
        s.NickName = s.Room != null ? UniqueName(s.Room, s, s.WantedName) : s.WantedName;
        if (s.Room != null) SendToRoom(s.Room, null, new NickNameChangedMessage { Actor = s.Actor, NickName = s.NickName });
        return true;
    }

    private bool OnLoadScene(ClientSession s, in LoadSceneMessage m)
    {
        var room = s.Room;
        if (room == null || room.Master != s || m.Scene.Length == 0) return Refuse(s);
        // Only the game's online scenes: sent anywhere else the room's players would leave it in all but name.
        if (!_options.OnlineScenes.Contains(m.Scene))
        {
            Stats.ScenesRefused++;
            return Refuse(s);
        }
        if (room.Scene == m.Scene) return true;
        room.Scene = m.Scene;
        SendToRoom(room, s, new SceneChangedMessage { Scene = m.Scene });
        return true;
    }

    private bool OnInstantiate(ClientSession s, in InstantiateMessage m)
    {
        var room = s.Room;
        if (room == null || m.Template.Length == 0) return Refuse(s);
        if (m.ViewId / ProtocolLimits.ViewsPerActor != s.Actor || m.ViewId % ProtocolLimits.ViewsPerActor == 0) return Refuse(s, ownership: true);
        if (room.Views.ContainsKey(m.ViewId) || s.ViewCount >= ProtocolLimits.MaxViewsPerPlayer || room.Views.Count >= ProtocolLimits.MaxViewsPerRoom)
            return Refuse(s);
        var v = new ViewRecord { ViewId = m.ViewId, Owner = s.Actor, Template = m.Template, Position = m.Position, Rotation = m.Rotation, Group = m.Group, Data = m.Data };
        room.Views.Add(v.ViewId, v);
        room.ViewOrder.Add(v);
        s.ViewCount++;
        SendToRoom(room, s, Instantiated(v));
        return true;
    }

    private static InstantiatedMessage Instantiated(ViewRecord v) => new()
    {
        Owner = v.Owner, ViewId = v.ViewId, Template = v.Template, Position = v.Position, Rotation = v.Rotation, Group = v.Group, Data = v.Data,
    };

    private bool OnDestroy(ClientSession s, in DestroyMessage m)
    {
        var room = s.Room;
        if (room == null || !room.Views.TryGetValue(m.ViewId, out var v)) return Refuse(s);
        if (v.Owner != s.Actor) return Refuse(s, ownership: true);
        RemoveView(room, v, s);
        return true;
    }

    private void RemoveView(Room room, ViewRecord v, ClientSession? except)
    {
        room.Views.Remove(v.ViewId);
        room.ViewOrder.Remove(v);
        if (v.Dirty)
        {
            v.Dirty = false;
            room.DirtyPoses.Remove(v);
        }
        foreach (var p in room.Players)
            if (p.Actor == v.Owner) p.ViewCount--;
        SendToRoom(room, except, new DestroyedMessage { ViewId = v.ViewId });
    }

    /// <summary>
    /// A pose is kept, not relayed: the tick sends every receiver one batch of the poses of its room that changed
    /// since the last tick (<see cref="FlushPoses"/>), instead of one message per pose and receiver.
    /// </summary>
    private bool OnPose(ClientSession s, in PoseEntry pose)
    {
        var room = s.Room;
        if (room == null || !room.Views.TryGetValue(pose.ViewId, out var v)) return Refuse(s);
        if (v.Owner != s.Actor) return Refuse(s, ownership: true);
        // An older pose than the one kept (reordered on the way) changes nothing.
        if (v.HasPose && (short)(pose.Sequence - v.LastPose.Sequence) <= 0) return true;
        v.Position = pose.Position;
        v.Rotation = pose.Rotation;
        v.LastPose = pose;
        v.HasPose = true;
        if (!v.Dirty)
        {
            v.Dirty = true;
            if (room.DirtyPoses.Count == 0)
            {
                _dirtyRooms.Add(room);
                room.FlushAtMs = NextTickMs(room, _pollMs);
            }
            room.DirtyPoses.Add(v);
        }
        if (room.PoseRound == 0) room.PoseRound = ++_poseRounds;
        if (s.PoseRound != room.PoseRound)
        {
            s.PoseRound = room.PoseRound;
            room.PlayersPosed++;
        }
        return true;
    }

    private bool OnRpc(ClientSession s, in RpcMessage m)
    {
        if (m.Target > (byte)RpcTarget.MasterClient) return false;
        var room = s.Room;
        var signature = _options.Procedures.Find(m.Procedure);
        if (room == null || signature == null || !signature.Accepts(m.Args)) return Refuse(s);
        bool sceneView = m.ViewId > 0 && m.ViewId < ProtocolLimits.ViewsPerActor;
        if (sceneView)
        {
            if (!signature.AllowedOnSceneViews) return Refuse(s, ownership: true);
        }
        else if (!room.Views.TryGetValue(m.ViewId, out var v) || v.Owner != s.Actor) return Refuse(s, ownership: true);
        signature.Clean(m.Args);
        var relay = new RpcRelayMessage { Sender = s.Actor, ViewId = m.ViewId, Procedure = signature.Name, Args = m.Args };
        switch ((RpcTarget)m.Target)
        {
            case RpcTarget.All: SendToRoom(room, null, relay); break;
            case RpcTarget.Others: SendToRoom(room, s, relay); break;
            case RpcTarget.MasterClient: if (room.Master != null) Send(room.Master, relay); break;
        }
        return true;
    }

    // ---- poses ----

    /// <summary>
    /// Each room whose tick came (every room, for <paramref name="everyRoom"/>), or whose every player has sent a
    /// pose since its last batch: each of its players gets one message with all the changed poses but its own.
    /// More changed poses than one message holds (a room of many objects) wait for the next tick, oldest first.
    /// </summary>
    private void FlushPoses(bool everyRoom)
    {
        if (_dirtyRooms.Count == 0) return;
        long nowMs = _pollMs;
        for (int ri = 0; ri < _dirtyRooms.Count; ri++)
        {
            var room = _dirtyRooms[ri];
            // A room goes out on its tick, or as soon as every player's pose of the beat is in.
            if (!everyRoom && nowMs < room.FlushAtMs && room.PlayersPosed < room.Players.Count) continue;
            var dirty = room.DirtyPoses;
            int take = Math.Min(dirty.Count, PoseBatchMessage.MaxEntries);
            int beatAge = BeatAge(room, nowMs);
            var players = room.Players;
            for (int pi = 0; pi < players.Count; pi++)
            {
                var p = players[pi];
                if (p.Closed) continue;
                PoseBatchMessage.Begin(_out, beatAge);
                int n = 0;
                for (int k = 0; k < take; k++)
                {
                    var v = dirty[k];
                    if (v.Owner == p.Actor) continue;
                    PoseBatchMessage.Add(_out, v.LastPose);
                    n++;
                }
                if (n == 0) continue;
                _transport.Send(p.Peer, PoseBatchMessage.Finish(_out, n), Delivery.UnreliableSequenced);
                Stats.MessagesOut++;
                Stats.PoseBatchesOut++;
            }
            for (int k = 0; k < take; k++) dirty[k].Dirty = false;
            dirty.RemoveRange(0, take);
            room.FlushAtMs = NextTickMs(room, nowMs + 1);
            room.PoseRound = ++_poseRounds;
            room.PlayersPosed = 0;
        }
        // Rooms with poses left over stay for the next tick.
        int keep = 0;
        for (int ri = 0; ri < _dirtyRooms.Count; ri++)
            if (_dirtyRooms[ri].DirtyPoses.Count > 0) _dirtyRooms[keep++] = _dirtyRooms[ri];
        _dirtyRooms.RemoveRange(keep, _dirtyRooms.Count - keep);
    }

    private static int BeatAge(Room room, long nowMs) => PoseBatchMessage.BeatAgeMs(room.Number, nowMs);

    private long NextTickMs(Room room, long nowMs) => PoseBatchMessage.NextTickMs(room.Number, nowMs, _options.TickMilliseconds);

    /// <summary>A joiner gets the last pose of every object, reliably, in as few messages as they fit.</summary>
    private void SendPosesTo(ClientSession s, Room room)
    {
        int n = 0;
        int beatAge = BeatAge(room, _pollMs);
        PoseBatchMessage.Begin(_out, beatAge);
        foreach (var v in room.ViewOrder)
        {
            if (!v.HasPose) continue;
            if (n == PoseBatchMessage.MaxEntries)
            {
                SendBytes(s, PoseBatchMessage.Finish(_out, n));
                PoseBatchMessage.Begin(_out, beatAge);
                n = 0;
            }
            PoseBatchMessage.Add(_out, v.LastPose);
            n++;
        }
        if (n > 0) SendBytes(s, PoseBatchMessage.Finish(_out, n));
    }

    // ---- rooms ----

    /// <summary>
    /// The name a player shows in a room: the one it asked for, numbered ("Cat (2)") when another player of the
    /// room shows it already, so two cats of one room never carry the same name.
    /// </summary>
    internal static string UniqueName(Room room, ClientSession s, string wanted)
    {
        if (!NameTaken(room, s, wanted)) return wanted;
        for (int n = 2; ; n++)
        {
            string suffix = " (" + n.ToString(CultureInfo.InvariantCulture) + ")";
            string stem = wanted;
            // The numbered name still fits the limit: the stem gives way (by whole text elements).
            while (stem.Length > 0 && !PlainText.Fits(stem + suffix, ProtocolLimits.MaxNickNameChars, ProtocolLimits.MaxNickNameBytes))
                stem = stem[..LastElementStart(stem)];
            string candidate = (stem + suffix).TrimStart();
            if (!NameTaken(room, s, candidate)) return candidate;
        }
    }

    private static int LastElementStart(string text)
    {
        int start = 0;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) start = e.ElementIndex;
        return start;
    }

    private static bool NameTaken(Room room, ClientSession s, string name)
    {
        foreach (var p in room.Players)
            if (p != s && string.Equals(p.NickName, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private void Enter(ClientSession s, Room room)
    {
        s.NickName = UniqueName(room, s, s.WantedName);
        room.Players.Add(s);
        if (room.Players.Count > Stats.LargestRoom) Stats.LargestRoom = room.Players.Count;
        s.Room = room;
        s.Phase = SessionPhase.InRoom;
        s.ViewCount = 0;
        var members = new RoomMember[room.Players.Count];
        for (int i = 0; i < members.Length; i++) members[i] = new RoomMember(room.Players[i].Actor, room.Players[i].NickName);
        Send(s, new JoinedRoomMessage
        {
            RoomName = room.Name, MaxPlayers = (byte)room.MaxPlayers, Actor = s.Actor, Master = room.Master!.Actor, Scene = room.Scene, Players = members,
        });
        foreach (var v in room.ViewOrder) Send(s, Instantiated(v));
        SendPosesTo(s, room);
        SendToRoom(room, s, new PlayerEnteredMessage { Actor = s.Actor, NickName = s.NickName });
        if (_options.LogJoins) Log($"join: #{s.Actor} '{s.NickName}' joined '{room.Name}' ({room.PlayerCount}/{room.MaxPlayers})");
    }

    private void Leave(ClientSession s)
    {
        var room = s.Room;
        if (room == null) return;
        bool wasMaster = room.Master == s;
        room.Players.Remove(s);
        s.Room = null;
        s.Phase = SessionPhase.Lobby;
        string shown = s.NickName;
        s.NickName = s.WantedName;
        // A player's objects always leave with it, whatever its client asked: objects left behind would pass to
        // nobody and pile up with every join and leave.
        for (int i = room.ViewOrder.Count - 1; i >= 0; i--)
        {
            var v = room.ViewOrder[i];
            if (v.Owner == s.Actor) RemoveView(room, v, s);
        }
        s.ViewCount = 0;
        SendToRoom(room, s, new PlayerLeftMessage { Actor = s.Actor });
        if (wasMaster && room.Master != null) SendToRoom(room, null, new MasterChangedMessage { Actor = room.Master.Actor });
        if (_options.LogJoins) Log($"leave: #{s.Actor} '{shown}' left '{room.Name}' ({room.PlayerCount}/{room.MaxPlayers})");
        bool closed = _directory.ReleaseSeat(room);
        if (Cluster != null) LeftClusterRoom(s, room, closed);
        if (closed)
        {
            Stats.RoomsClosed++;
            Log($"room closed: '{room.Name}'");
        }
    }

    // ---- sending and disconnecting ----

    private void Send<T>(ClientSession s, in T message) where T : struct, IMessage<T> => SendBytes(s, Wire.Write(_out, message));

    private void SendBytes(ClientSession s, ReadOnlySpan<byte> bytes)
    {
        if (s.Closed) return;
        _transport.Send(s.Peer, bytes, Delivery.ReliableOrdered);
        Stats.MessagesOut++;
    }

    private void SendToRoom<T>(Room room, ClientSession? except, in T message) where T : struct, IMessage<T>
    {
        var span = Wire.Write(_out, message);
        var players = room.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p == except || p.Closed) continue;
            _transport.Send(p.Peer, span, Delivery.ReliableOrdered);
            Stats.MessagesOut++;
        }
    }

    /// <summary>Disconnects a client, telling it why; the server goes on serving the others.</summary>
    private void Kick(ClientSession s, DisconnectCause cause)
    {
        // A strike can kick a client in the middle of its handler; a second kick must neither
        // count nor disconnect it again.
        if (s.Closed) return;
        Stats.Disconnected++;
        if (cause is DisconnectCause.MalformedMessage or DisconnectCause.OversizedMessage or DisconnectCause.UnknownMessage) Stats.DisconnectedMalformed++;
        if (cause == DisconnectCause.Flooding) Stats.DisconnectedFlooding++;
        Span<byte> reason = stackalloc byte[1];
        reason[0] = (byte)cause;
        if (_options.LogJoins || cause == DisconnectCause.Flooding)
            Log($"disconnect: #{s.Actor} '{s.NickName}': {cause}");
        // Comes before the disconnect, so that the others are told of the departure and a
        // disconnect event for this peer finds no session.
        Forget(s);
        _transport.Disconnect(s.Peer, reason);
    }

    private void Forget(ClientSession s)
    {
        // Lets the cleanup run once per session, whether the server or the transport ended the
        // connection.
        if (!_sessions.Remove(s.Peer)) return;
        _actorsInUse.Remove(s.Actor);
        _sessionList.Remove(s);
        Leave(s);
        s.Closed = true;
    }

    public void Dispose()
    {
        Span<byte> reason = stackalloc byte[] { (byte)DisconnectCause.ServerShutdown };
        // Walks a copy, so the loop stays valid if a disconnect leads to a change of the list.
        // Rooms are not left one by one, and no PlayerLeft messages go out at shutdown.
        foreach (var s in _sessionList.ToArray())
        {
            s.Closed = true;
            _transport.Disconnect(s.Peer, reason);
        }
        _sessions.Clear();
        _sessionList.Clear();
        _transport.Dispose();
    }
}
