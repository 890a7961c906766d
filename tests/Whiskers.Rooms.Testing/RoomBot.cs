using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Client;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Testing;

/// <summary>
/// A client that speaks the protocol without an engine: for load programs, benchmarks and tests that need
/// hundreds of players. It joins like the game (random join, else ask for a room), sends poses and chat lines
/// stamped with its clock, and counts what it receives. It is no part of the game: it lives with the tests.
/// </summary>
public sealed class RoomBot : IClientTransportListener, IDisposable
{
    private static readonly long Start = Stopwatch.GetTimestamp();
    private IClientTransport _transport;
    private string? _ticket;
    private string? _redirectTo;
    private ulong _redirectTag;
    /// <summary>The hello and ticket went with the connection request: nothing to send on connecting.</summary>
    private bool _greeted;
    private readonly WireWriter _out = new(ProtocolLimits.MaxMessageBytes);
    private readonly Dictionary<int, int> _lastChatBySender = new();
    private readonly Dictionary<int, int> _chatsBySender = new();
    private readonly Dictionary<int, SenderPoses> _posesBySender = new();
    private ushort _sequence;
    private int _chatSent;

    public RoomBot(IClientTransport transport, string nickName, string version = "0.4")
    {
        _transport = transport;
        NickName = nickName;
        Version = version;
    }

    public string NickName { get; }
    public string Version { get; }
    public int Actor { get; private set; }
    public bool Connected { get; private set; }
    public bool Welcomed { get; private set; }
    public bool InRoom { get; private set; }
    public bool Disconnected { get; private set; }
    public DisconnectCause Cause { get; private set; }
    /// <summary>How the transport saw the connection end.</summary>
    public TransportDisconnect How { get; private set; }
    public string RoomName { get; private set; } = "";
    public int PlayersInRoom { get; private set; }
    public int Master { get; private set; }
    public bool IsMaster => InRoom && Master == Actor;
    /// <summary>The name the room shows for this bot (numbered when another has it).</summary>
    public string ShownName { get; private set; } = "";
    public int ViewId => Actor * ProtocolLimits.ViewsPerActor + 1;
    public bool ViewCreated { get; private set; }

    /// <summary>Join the game's way on its own: after the welcome join at random, and ask for a room when that fails.</summary>
    public bool AutoJoin { get; set; } = true;

    /// <summary>Poses received (each entry of a batch counts).</summary>
    public long StatesReceived { get; private set; }
    /// <summary>Pose messages received (a batch counts once).</summary>
    public long PoseMessagesReceived { get; private set; }
    public long ChatsReceived { get; private set; }
    public long ChatsOutOfOrder { get; private set; }
    public long RpcsReceived { get; private set; }
    public long MessagesReceived { get; private set; }
    public long InstantiatesReceived { get; private set; }

    /// <summary>The position of the last pose received.</summary>
    public Vector3 LastStatePosition { get; private set; }

    /// <summary>Remote calls on this bot's own object that another player sent (the server must never relay one).</summary>
    public long ForeignCallsOnOwnView { get; private set; }

    /// <summary>What arrived of the poses of the player <paramref name="actor"/> (empty when none did).</summary>
    public SenderPoses PosesFrom(int actor) => _posesBySender.TryGetValue(actor, out var p) ? p : SenderPoses.None;

    /// <summary>The room's beat as the pose batches tell it, for a caller that sends poses the game's way (<see cref="NextPoseAt"/>).</summary>
    public PoseBeat Beat { get; } = new();

    /// <summary>How long after its room's beat the last pose batch left the server (milliseconds).</summary>
    public int LastBeatAgeMs { get; private set; } = -1;

    /// <summary>When to send the next pose after one planned for <paramref name="planned"/>: an interval on, moved toward the room's beat as the game's client does.</summary>
    public double NextPoseAt(double planned) => Beat.Align(planned + PoseBeat.Interval);

    /// <summary>Poses this bot sent.</summary>
    public int PosesSent { get; private set; }

    /// <summary>The server this bot talks to now: the one it was given, or the one a redirect sent it to.</summary>
    public int ServerPort { get; private set; }

    /// <summary>Chat lines received from the player <paramref name="actor"/>.</summary>
    public int ChatsFrom(int actor) => _chatsBySender.TryGetValue(actor, out int n) ? n : 0;

    /// <summary>Latencies in seconds of received poses, from the owner's send to this read (bots of one process share a clock), when collecting.</summary>
    public List<double>? Latencies { get; set; }

    /// <summary>Relay latencies in seconds of received chat lines, when collecting.</summary>
    public List<double>? ChatLatencies { get; set; }

    public static double Clock => (Stopwatch.GetTimestamp() - Start) / (double)Stopwatch.Frequency;

    public int ChatSent => _chatSent;

    public void Connect(string host, int port)
    {
        ServerPort = port;
        _transport.Connect(host, port);
    }

    /// <summary>Makes the transport for the process a redirect names; without one the bot does not follow redirects.</summary>
    public Func<IClientTransport>? TransportFactory { get; init; }

    /// <summary>The message of the last search the server turned down (a random join or a create); empty before one.</summary>
    public string LastFailure { get; private set; } = "";

    /// <summary>Redirects followed to another server process.</summary>
    public int Redirects { get; private set; }

    /// <summary>Redirects followed by moving the transport, the hello and ticket inside its connection request (as the room client does).</summary>
    public int Moves { get; private set; }

    public void Poll()
    {
        _transport.Poll(this);
        if (_redirectTo == null || TransportFactory == null) return;
        if (!ServerAddressParts(_redirectTo, out string host, out int port)) return;
        _redirectTo = null;
        Connected = false;
        Redirects++;
        ServerPort = port;
        // As the room client: the transport moves from its own socket, the hello and ticket in its connection request.
        var first = new[]
        {
            Wire.Write(_out, new HelloMessage { Version = Version, NickName = NickName }).ToArray(),
            Wire.Write(_out, new JoinWithTicketMessage { Ticket = _ticket ?? "" }).ToArray(),
        };
        if (_transport.MoveTo(host, port, _redirectTag, first))
        {
            Moves++;
            _greeted = true;
            return;
        }
        _transport.Disconnect();
        _transport.Dispose();
        _transport = TransportFactory();
        _transport.Connect(host, port);
    }

    private static bool ServerAddressParts(string address, out string host, out int port) =>
        Whiskers.Rooms.Client.ServerAddress.TryParse(address, 0, out host, out port) && port > 0;

    public void JoinRandom() => Send(new JoinRandomMessage());

    public void CreateRoom(byte maxPlayers = ProtocolLimits.MaxRoomPlayers, string? name = null) =>
        Send(new CreateRoomMessage { Name = name, MaxPlayers = maxPlayers, IsVisible = true, IsOpen = true });

    public void Leave()
    {
        Send(new LeaveRoomMessage());
        InRoom = false;
    }

    public void SetNickName(string name) => Send(new SetNickNameMessage { NickName = name });

    public void Instantiate(string template = "ONL_playerCat")
    {
        Send(new InstantiateMessage { ViewId = ViewId, Template = template, Rotation = Quaternion.Identity, Data = new[] { 0 } });
        ViewCreated = true;
    }

    /// <summary>A pose of the own object, stamped with this process's clock, so receivers can measure the relay.</summary>
    public void SendState(Vector3 position)
    {
        if (!ViewCreated) return;
        var pose = new PoseEntry
        {
            ViewId = ViewId, Sequence = ++_sequence, SentAtMs = PoseEntry.ToMilliseconds(Clock), Position = position, Rotation = Quaternion.Identity, Speed = 1f,
        };
        _transport.Send(Wire.Write(_out, new PoseMessage { Pose = pose }), Delivery.UnreliableSequenced);
        PosesSent++;
    }

    /// <summary>A chat line "n@clock" on the chat of the scene (view 1), to everyone.</summary>
    public void SendChat()
    {
        string text = (++_chatSent).ToString(CultureInfo.InvariantCulture) + "@" + Clock.ToString("R", CultureInfo.InvariantCulture);
        Send(new RpcMessage { ViewId = 1, Target = (byte)RpcTarget.All, Procedure = ProcedureCatalog.ChatProcedure, Args = new object?[] { text } });
    }

    /// <summary>Sends a message as the bot's client would never: for tests that play a misbehaving client.</summary>
    public void SendMessage<T>(in T message, Delivery delivery = Delivery.ReliableOrdered) where T : struct, IMessage<T> =>
        _transport.Send(Wire.Write(_out, message), delivery);

    /// <summary>Sends bytes as they are (for tests that play a misbehaving client).</summary>
    public void SendRaw(ReadOnlySpan<byte> data, Delivery delivery = Delivery.ReliableOrdered) => _transport.Send(data, delivery);

    private void Send<T>(in T message) where T : struct, IMessage<T> => _transport.Send(Wire.Write(_out, message), Delivery.ReliableOrdered);

    public void OnTransportConnected()
    {
        Connected = true;
        if (_greeted)
        {
            _greeted = false;
            return;
        }
        Send(new HelloMessage { Version = Version, NickName = NickName });
        // After a redirect the ticket follows the hello at once, as the room client sends it.
        if (_ticket != null) Send(new JoinWithTicketMessage { Ticket = _ticket });
    }

    public void OnTransportDisconnected(TransportDisconnect how, ReadOnlySpan<byte> reason)
    {
        Disconnected = true;
        _greeted = false;
        How = how;
        Connected = false;
        InRoom = false;
        Cause = reason.Length > 0 ? (DisconnectCause)reason[0] : how == TransportDisconnect.ConnectFailed ? DisconnectCause.ExceptionOnConnect : DisconnectCause.ServerTimeout;
    }

    public void OnTransportReceived(ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (data.Length == 0) return;
        MessagesReceived++;
        var r = new WireReader(data[1..]);
        switch ((MessageType)data[0])
        {
            case MessageType.Welcome:
                if (!Wire.TryReadBody(ref r, out WelcomeMessage welcome)) break;
                Actor = welcome.Actor;
                Welcomed = true;
                if (_ticket == null && AutoJoin) JoinRandom();
                break;
            case MessageType.JoinRandomFailed:
                _ticket = null;
                if (Wire.TryReadBody(ref r, out JoinRandomFailedMessage failed)) LastFailure = failed.Message;
                if (AutoJoin) CreateRoom();
                break;
            case MessageType.CreateRoomFailed:
                if (Wire.TryReadBody(ref r, out CreateRoomFailedMessage refused)) LastFailure = refused.Message;
                break;
            case MessageType.Redirect:
                if (!Wire.TryReadBody(ref r, out RedirectMessage redirect)) break;
                _ticket = redirect.Ticket;
                _redirectTag = redirect.Tag;
                _redirectTo = redirect.Address;
                break;
            case MessageType.JoinedRoom:
                if (!Wire.TryReadBody(ref r, out JoinedRoomMessage joined)) break;
                _ticket = null;
                Beat.Reset();
                RoomName = joined.RoomName;
                PlayersInRoom = joined.Players.Length;
                Master = joined.Master;
                foreach (var p in joined.Players)
                    if (p.Actor == Actor) ShownName = p.NickName;
                InRoom = true;
                break;
            case MessageType.PlayerEntered: PlayersInRoom++; break;
            case MessageType.PlayerLeft: PlayersInRoom--; break;
            case MessageType.MasterChanged:
                if (Wire.TryReadBody(ref r, out MasterChangedMessage master)) Master = master.Actor;
                break;
            case MessageType.NickNameChanged:
                if (Wire.TryReadBody(ref r, out NickNameChangedMessage nick) && nick.Actor == Actor) ShownName = nick.NickName;
                break;
            case MessageType.Instantiated: InstantiatesReceived++; break;
            case MessageType.PoseBatch:
                PoseMessagesReceived++;
                int n = PoseBatchMessage.ReadHeader(ref r, out int beatAgeMs);
                if (r.Failed) break;
                LastBeatAgeMs = beatAgeMs;
                Beat.Heard(Clock, beatAgeMs, _transport.RoundTripMilliseconds / 1000.0);
                for (int i = 0; i < n && !r.Failed; i++) OnPose(PoseEntry.Read(ref r));
                break;
            case MessageType.Pose: // as a bare relay forwards it, unchanged
                PoseMessagesReceived++;
                if (Wire.TryReadBody(ref r, out PoseMessage pose)) OnPose(pose.Pose);
                break;
            case MessageType.RpcRelay:
                RpcsReceived++;
                if (Wire.TryReadBody(ref r, out RpcRelayMessage rpc)) OnRpc(rpc);
                break;
        }
    }

    private void OnPose(in PoseEntry pose)
    {
        StatesReceived++;
        LastStatePosition = pose.Position;
        int sender = pose.ViewId / ProtocolLimits.ViewsPerActor;
        if (!_posesBySender.TryGetValue(sender, out var from)) _posesBySender[sender] = from = new SenderPoses();
        from.Arrived(pose.Sequence, Clock);
        Latencies?.Add(Clock - pose.SentAtMs / 1000.0);
    }

    private void OnRpc(in RpcRelayMessage m)
    {
        if (m.ViewId == ViewId && m.Sender != Actor) ForeignCallsOnOwnView++;
        if (m.Procedure != ProcedureCatalog.ChatProcedure || m.Args is not [string text]) return;
        ChatsReceived++;
        _chatsBySender[m.Sender] = ChatsFrom(m.Sender) + 1;
        int at = text.IndexOf('@');
        if (at <= 0 || !int.TryParse(text.AsSpan(0, at), out int n)) return;
        if (_lastChatBySender.TryGetValue(m.Sender, out int last) && n != last + 1) ChatsOutOfOrder++;
        _lastChatBySender[m.Sender] = n;
        if (ChatLatencies != null && double.TryParse(text.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double sent))
            ChatLatencies.Add(Clock - sent);
    }

    public void Dispose() => _transport.Dispose();
}
