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
public sealed class RoomServer : IServerTransportListener, IDisposable
{
    private readonly IServerTransport _transport;
    private readonly RoomServerOptions _options;
    private readonly IRoomDirectory _directory;
    private readonly Dictionary<int, ClientSession> _sessions = new();
    private readonly List<ClientSession> _sessionList = new();
    private readonly HashSet<int> _actorsInUse = new();
    private readonly WireWriter _out = new(512);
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

    private double Now => _options.Clock?.Invoke() ?? _clock.Elapsed.TotalSeconds;

    /// <summary>Handles everything that arrived, then the timed chores (silent clients, the status line).</summary>
    public void Poll()
    {
        _transport.Poll(this);
        double now = Now;
        if (now >= _nextHousekeeping)
        {
            _nextHousekeeping = now + 1;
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
    /// Polls until <paramref name="stop"/> is cancelled. It sleeps a millisecond after each poll unless the poll
    /// had much to do: polling without a pause whenever one message came in spent a core on spinning, and a
    /// millisecond's wait lets the messages of that millisecond be handled in one go.
    /// </summary>
    public void Run(CancellationToken stop)
    {
        long tick = Stopwatch.Frequency * TickMilliseconds / 1000, nextFlush = Stopwatch.GetTimestamp() + tick;
        while (!stop.IsCancellationRequested)
        {
            long before = Stats.MessagesIn;
            try { Poll(); }
            catch (Exception e) { Log($"error: a poll failed: {e.GetType().Name}: {e.Message}"); }
            // What the tick queued leaves now, not at the transport's own interval (15 ms on UDP).
            long now = Stopwatch.GetTimestamp();
            if (now >= nextFlush)
            {
                _transport.Flush();
                nextFlush = now + tick;
            }
            if (Stats.MessagesIn - before < BusyPoll) Thread.Sleep(1);
        }
    }

    /// <summary>The longest a message waits in the transport before it is sent.</summary>
    public const int TickMilliseconds = 5;

    /// <summary>Messages in one poll from which the loop polls again at once.</summary>
    public const int BusyPoll = 512;

    private void WriteStatus(double now)
    {
        double span = Math.Max(1e-3, now - _statusTime);
        long inNow = Interlocked.Read(ref Stats.MessagesIn), outNow = Interlocked.Read(ref Stats.MessagesOut);
        double inRate = (inNow - _statusMessagesIn) / span, outRate = (outNow - _statusMessagesOut) / span;
        _statusMessagesIn = inNow;
        _statusMessagesOut = outNow;
        _statusTime = now;
        Log(string.Create(CultureInfo.InvariantCulture,
            $"status: {_directory.Count} rooms, {PlayersInRooms} players, {_sessions.Count} connected, {inRate:0} msg/s in, {outRate:0} msg/s out, {Stats.RateDropped} dropped, {Stats.Refused} refused"));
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
        if (_sessions.Count > _options.MaxClients) Kick(s, DisconnectCause.ServerFull);
    }

    public void OnPeerDisconnected(int peer, TransportDisconnect how)
    {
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
        try { read = Handle(s, type, ref r, data); }
        catch (Exception e)
        {
            // A fault of ours must not stop the server: the sender goes, the others are served on.
            Log($"error: a message of type {(byte)type} from #{s.Actor} failed: {e.GetType().Name}: {e.Message}");
            Kick(s, DisconnectCause.ProtocolViolation);
            return;
        }
        if (!read && !s.Closed) Kick(s, DisconnectCause.MalformedMessage);
    }

    private bool Handle(ClientSession s, MessageType type, ref WireReader r, ReadOnlySpan<byte> data) =>
        type switch
        {
            MessageType.Hello => OnHello(s, ref r),
            MessageType.JoinRandom => OnJoinRandom(s, ref r),
            MessageType.CreateRoom => OnCreateRoom(s, ref r),
            MessageType.LeaveRoom => OnLeaveRoom(s, ref r),
            MessageType.SetNickName => OnSetNickName(s, ref r),
            MessageType.LoadScene => OnLoadScene(s, ref r),
            MessageType.Instantiate => OnInstantiate(s, ref r),
            MessageType.Destroy => OnDestroy(s, ref r),
            MessageType.State => OnState(s, ref r, data),
            MessageType.Rpc => OnRpc(s, ref r),
            _ => Unknown(s),
        };

    private static bool IsClientMessage(MessageType t) => t is >= MessageType.Hello and <= MessageType.Rpc;

    private bool Unknown(ClientSession s)
    {
        Kick(s, DisconnectCause.UnknownMessage);
        return true;
    }

    /// <summary>Applies the allowance of the message's kind; an excess message is dropped and counted.</summary>
    private bool Allowed(ClientSession s, MessageType type, ReadOnlySpan<byte> data)
    {
        var l = _options.Limits;
        double now = Now;
        bool ok = type switch
        {
            MessageType.State => s.State.Take(now, l.StatePerSecond, l.StateBurst),
            MessageType.Rpc => IsChatCall(data) ? s.Chat.Take(now, l.ChatPerSecond, l.ChatBurst) : s.Rpc.Take(now, l.RpcPerSecond, l.RpcBurst),
            _ => s.Control.Take(now, l.ControlPerSecond, l.ControlBurst),
        };
        if (ok) return true;
        Stats.RateDropped++;
        Strike(s);
        return false;
    }

    private bool IsChatCall(ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data[1..]);
        r.Int();
        r.Byte();
        var name = r.String(ProtocolLimits.MaxProcedureNameBytes);
        return !r.Failed && _options.Procedures.Find(name) is { IsChat: true };
    }

    private void Strike(ClientSession s)
    {
        double now = Now;
        if (now - s.StrikeWindowStart > _options.Limits.StrikeWindowSeconds)
        {
            s.StrikeWindowStart = now;
            s.Strikes = 0;
        }
        if (++s.Strikes > _options.Limits.StrikeLimit) Kick(s, DisconnectCause.Flooding);
    }

    /// <summary>A well-formed message the server will not carry out.</summary>
    private bool Refuse(ClientSession s, bool ownership = false)
    {
        Stats.Refused++;
        if (ownership) Stats.OwnershipRefused++;
        Strike(s);
        return true;
    }

    // ---- handlers: each reads its whole message and returns false when it could not ----

    private bool OnHello(ClientSession s, ref WireReader r)
    {
        string version = r.String(ProtocolLimits.MaxVersionBytes);
        string nick = r.String(ProtocolLimits.MaxNickNameBytes);
        if (!r.End()) return false;
        if (s.Phase != SessionPhase.AwaitingHello) return Refuse(s);
        if (version != _options.Version)
        {
            Kick(s, DisconnectCause.InvalidVersion);
            return true;
        }
        s.NickName = PlainText.Clean(nick, ProtocolLimits.MaxNickNameChars);
        s.Phase = SessionPhase.Lobby;
        Send(s, _out.Begin(MessageType.Welcome).Int(s.Actor));
        return true;
    }

    private bool OnJoinRandom(ClientSession s, ref WireReader r)
    {
        if (!r.End()) return false;
        if (s.Phase != SessionPhase.Lobby)
        {
            Send(s, _out.Begin(MessageType.JoinRandomFailed).Short(ReturnCodes.OperationNotAllowed).String("Already in a room."));
            return Refuse(s);
        }
        var room = _directory.TakeSeatInAnyRoom();
        if (room == null)
        {
            Send(s, _out.Begin(MessageType.JoinRandomFailed).Short(ReturnCodes.NoRandomMatchFound).String("No match found"));
            return true;
        }
        Enter(s, room);
        return true;
    }

    private bool OnCreateRoom(ClientSession s, ref WireReader r)
    {
        bool named = r.Bool();
        string? name = named ? r.String(ProtocolLimits.MaxRoomNameBytes) : null;
        int max = r.Byte();
        bool visible = r.Bool(), open = r.Bool(), cleanup = r.Bool();
        if (!r.End()) return false;
        if (s.Phase != SessionPhase.Lobby)
        {
            Send(s, _out.Begin(MessageType.CreateRoomFailed).Short(ReturnCodes.OperationNotAllowed).String("Already in a room."));
            return Refuse(s);
        }
        if (name != null)
        {
            name = PlainText.Clean(name, ProtocolLimits.MaxRoomNameChars).Trim();
            if (name.Length == 0) name = null;
        }
        if (max <= 0 || max > _options.MaxPlayersPerRoom) max = _options.MaxPlayersPerRoom;
        var room = _directory.Create(name, max, visible, open, cleanup);
        if (room == null)
        {
            Send(s, _out.Begin(MessageType.CreateRoomFailed).Short(ReturnCodes.GameIdAlreadyExists).String("A room of that name exists."));
            return true;
        }
        Stats.RoomsCreated++;
        Log($"room created: '{room.Name}' for {max} players by #{s.Actor} '{s.NickName}'");
        Enter(s, room);
        return true;
    }

    private bool OnLeaveRoom(ClientSession s, ref WireReader r)
    {
        if (!r.End()) return false;
        if (s.Phase != SessionPhase.InRoom) return Refuse(s);
        Leave(s);
        Send(s, _out.Begin(MessageType.LeftRoom));
        return true;
    }

    private bool OnSetNickName(ClientSession s, ref WireReader r)
    {
        string nick = r.String(ProtocolLimits.MaxNickNameBytes);
        if (!r.End()) return false;
        s.NickName = PlainText.Clean(nick, ProtocolLimits.MaxNickNameChars);
        if (s.Room != null)
        {
            _out.Begin(MessageType.NickNameChanged).Int(s.Actor).String(s.NickName);
            SendToRoom(s.Room, null, Delivery.ReliableOrdered);
        }
        return true;
    }

    private bool OnLoadScene(ClientSession s, ref WireReader r)
    {
        string scene = r.String(ProtocolLimits.MaxSceneNameBytes);
        if (!r.End()) return false;
        var room = s.Room;
        if (room == null || room.Master != s || scene.Length == 0) return Refuse(s);
        if (room.Scene == scene) return true;
        room.Scene = scene;
        _out.Begin(MessageType.SceneChanged).String(scene);
        SendToRoom(room, s, Delivery.ReliableOrdered);
        return true;
    }

    private bool OnInstantiate(ClientSession s, ref WireReader r)
    {
        int viewId = r.Int();
        string template = r.String(ProtocolLimits.MaxTemplateNameBytes);
        var pos = r.Vector();
        var rot = r.Rotation();
        byte group = r.Byte();
        int n = r.Byte();
        if (n > ProtocolLimits.MaxInstantiationData) return false;
        var data = n == 0 ? Array.Empty<int>() : new int[n];
        for (int i = 0; i < n; i++) data[i] = r.Int();
        if (!r.End()) return false;
        var room = s.Room;
        if (room == null || template.Length == 0) return Refuse(s);
        if (viewId / ProtocolLimits.ViewsPerActor != s.Actor || viewId % ProtocolLimits.ViewsPerActor == 0) return Refuse(s, ownership: true);
        if (room.Views.ContainsKey(viewId) || s.ViewCount >= ProtocolLimits.MaxViewsPerPlayer) return Refuse(s);
        var v = new ViewRecord { ViewId = viewId, Owner = s.Actor, Template = template, Position = pos, Rotation = rot, Group = group, Data = data };
        room.Views.Add(viewId, v);
        room.ViewOrder.Add(v);
        s.ViewCount++;
        WriteInstantiated(v);
        SendToRoom(room, s, Delivery.ReliableOrdered);
        return true;
    }

    private void WriteInstantiated(ViewRecord v)
    {
        _out.Begin(MessageType.Instantiated).Int(v.Owner).Int(v.ViewId).String(v.Template).Vector(v.Position).Rotation(v.Rotation).Byte(v.Group)
            .Byte((byte)v.Data.Length);
        foreach (int d in v.Data) _out.Int(d);
    }

    private bool OnDestroy(ClientSession s, ref WireReader r)
    {
        int viewId = r.Int();
        if (!r.End()) return false;
        var room = s.Room;
        if (room == null || !room.Views.TryGetValue(viewId, out var v)) return Refuse(s);
        if (v.Owner != s.Actor) return Refuse(s, ownership: true);
        RemoveView(room, v, s);
        return true;
    }

    private void RemoveView(Room room, ViewRecord v, ClientSession? except)
    {
        room.Views.Remove(v.ViewId);
        room.ViewOrder.Remove(v);
        foreach (var p in room.Players)
            if (p.Actor == v.Owner) p.ViewCount--;
        _out.Begin(MessageType.Destroyed).Int(v.ViewId);
        SendToRoom(room, except, Delivery.ReliableOrdered);
    }

    /// <summary>The size of a state message: type, view, sequence, time, position, rotation, speed.</summary>
    public const int StateMessageBytes = 1 + 4 + 2 + 4 + 12 + 16 + 4;

    private bool OnState(ClientSession s, ref WireReader r, ReadOnlySpan<byte> data)
    {
        int viewId = r.Int();
        r.UShort();
        r.Float();
        var pos = r.Vector();
        var rot = r.Rotation();
        r.Float();
        if (!r.End()) return false;
        var room = s.Room;
        if (room == null || !room.Views.TryGetValue(viewId, out var v)) return Refuse(s);
        if (v.Owner != s.Actor) return Refuse(s, ownership: true);
        v.Position = pos;
        v.Rotation = rot;
        data.CopyTo(v.LastState);
        v.LastStateLength = data.Length;
        v.LastState[0] = (byte)MessageType.StateRelay;
        var players = room.Players;
        var relay = v.LastState.AsSpan(0, data.Length);
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i] == s) continue;
            _transport.Send(players[i].Peer, relay, Delivery.UnreliableSequenced);
            Stats.MessagesOut++;
        }
        return true;
    }

    private bool OnRpc(ClientSession s, ref WireReader r)
    {
        int viewId = r.Int();
        var target = (RpcTarget)r.Byte();
        string name = r.String(ProtocolLimits.MaxProcedureNameBytes);
        var signature = _options.Procedures.Find(name);
        var args = RpcCodec.Read(ref r, signature, out bool outOfBounds);
        if (args == null || !r.End() || target > RpcTarget.MasterClient) return false;
        var room = s.Room;
        if (room == null || signature == null || outOfBounds) return Refuse(s);
        bool sceneView = viewId > 0 && viewId < ProtocolLimits.ViewsPerActor;
        if (sceneView)
        {
            if (!signature.AllowedOnSceneViews) return Refuse(s, ownership: true);
        }
        else if (!room.Views.TryGetValue(viewId, out var v) || v.Owner != s.Actor) return Refuse(s, ownership: true);
        _out.Begin(MessageType.RpcRelay).Int(s.Actor).Int(viewId).String(name);
        RpcCodec.Write(_out, args);
        switch (target)
        {
            case RpcTarget.All: SendToRoom(room, null, Delivery.ReliableOrdered); break;
            case RpcTarget.Others: SendToRoom(room, s, Delivery.ReliableOrdered); break;
            case RpcTarget.MasterClient: if (room.Master != null) Send(room.Master, _out); break;
        }
        return true;
    }

    // ---- rooms ----

    private void Enter(ClientSession s, Room room)
    {
        room.Players.Add(s);
        if (room.Players.Count > Stats.LargestRoom) Stats.LargestRoom = room.Players.Count;
        s.Room = room;
        s.Phase = SessionPhase.InRoom;
        s.ViewCount = 0;
        var master = room.Master!;
        _out.Begin(MessageType.JoinedRoom).String(room.Name).Byte((byte)room.MaxPlayers).Int(s.Actor).Int(master.Actor).String(room.Scene)
            .Byte((byte)room.Players.Count);
        foreach (var p in room.Players) _out.Int(p.Actor).String(p.NickName);
        Send(s, _out);
        foreach (var v in room.ViewOrder)
        {
            WriteInstantiated(v);
            Send(s, _out);
            if (v.LastStateLength > 0)
            {
                _transport.Send(s.Peer, v.LastState.AsSpan(0, v.LastStateLength), Delivery.ReliableOrdered);
                Stats.MessagesOut++;
            }
        }
        _out.Begin(MessageType.PlayerEntered).Int(s.Actor).String(s.NickName);
        SendToRoom(room, s, Delivery.ReliableOrdered);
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
        for (int i = room.ViewOrder.Count - 1; i >= 0; i--)
        {
            var v = room.ViewOrder[i];
            if (v.Owner != s.Actor) continue;
            // Kept objects pass to the room (owner 0): nobody moves them, and a later player with the same number cannot.
            if (room.CleanupOnLeave) RemoveView(room, v, s);
            else v.Owner = 0;
        }
        s.ViewCount = 0;
        _out.Begin(MessageType.PlayerLeft).Int(s.Actor);
        SendToRoom(room, s, Delivery.ReliableOrdered);
        if (wasMaster && room.Master != null)
        {
            _out.Begin(MessageType.MasterChanged).Int(room.Master.Actor);
            SendToRoom(room, null, Delivery.ReliableOrdered);
        }
        if (_options.LogJoins) Log($"leave: #{s.Actor} '{s.NickName}' left '{room.Name}' ({room.PlayerCount}/{room.MaxPlayers})");
        if (_directory.ReleaseSeat(room))
        {
            Stats.RoomsClosed++;
            Log($"room closed: '{room.Name}'");
        }
    }

    // ---- sending and disconnecting ----

    private void Send(ClientSession s, WireWriter w)
    {
        if (s.Closed) return;
        _transport.Send(s.Peer, w.Span, Delivery.ReliableOrdered);
        Stats.MessagesOut++;
    }

    private void SendToRoom(Room room, ClientSession? except, Delivery delivery)
    {
        var span = _out.Span;
        var players = room.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p == except || p.Closed) continue;
            _transport.Send(p.Peer, span, delivery);
            Stats.MessagesOut++;
        }
    }

    /// <summary>Disconnects a client, telling it why; the server goes on serving the others.</summary>
    private void Kick(ClientSession s, DisconnectCause cause)
    {
        if (s.Closed) return;
        Stats.Disconnected++;
        if (cause is DisconnectCause.MalformedMessage or DisconnectCause.OversizedMessage or DisconnectCause.UnknownMessage) Stats.DisconnectedMalformed++;
        if (cause == DisconnectCause.Flooding) Stats.DisconnectedFlooding++;
        Span<byte> reason = stackalloc byte[1];
        reason[0] = (byte)cause;
        if (_options.LogJoins || cause == DisconnectCause.Flooding)
            Log($"disconnect: #{s.Actor} '{s.NickName}': {cause}");
        Forget(s);
        _transport.Disconnect(s.Peer, reason);
    }

    private void Forget(ClientSession s)
    {
        if (!_sessions.Remove(s.Peer)) return;
        _actorsInUse.Remove(s.Actor);
        _sessionList.Remove(s);
        Leave(s);
        s.Closed = true;
    }

    public void Dispose()
    {
        Span<byte> reason = stackalloc byte[] { (byte)DisconnectCause.ServerShutdown };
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
