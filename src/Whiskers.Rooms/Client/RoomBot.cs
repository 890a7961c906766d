using System.Diagnostics;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Client;

/// <summary>
/// A client that speaks the protocol without an engine: for load programs, benchmarks and tests that need
/// hundreds of players. It joins like the game (random join, else create a room), sends poses and chat lines
/// stamped with its clock, and counts what it receives.
/// </summary>
public sealed class RoomBot : IClientTransportListener, IDisposable
{
    private static readonly long Start = Stopwatch.GetTimestamp();
    private readonly IClientTransport _transport;
    private readonly WireWriter _out = new(128);
    private ushort _sequence;
    private int _chatSent;
    private readonly Dictionary<int, int> _lastChatBySender = new();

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
    public string RoomName { get; private set; } = "";
    public int PlayersInRoom { get; private set; }
    public int ViewId => Actor * ProtocolLimits.ViewsPerActor + 1;
    public bool ViewCreated { get; private set; }

    /// <summary>Join the game's way on its own: after the welcome join at random, and create a room when that fails.</summary>
    public bool AutoJoin { get; set; } = true;

    public long StatesReceived { get; private set; }
    public long ChatsReceived { get; private set; }
    public long ChatsOutOfOrder { get; private set; }
    public long RpcsReceived { get; private set; }
    public long MessagesReceived { get; private set; }
    public long InstantiatesReceived { get; private set; }

    /// <summary>The position of the last state received.</summary>
    public System.Numerics.Vector3 LastStatePosition { get; private set; }

    /// <summary>Remote calls on this bot's own object that another player sent (the server must never relay one).</summary>
    public long ForeignCallsOnOwnView { get; private set; }

    private readonly Dictionary<int, int> _chatsBySender = new();

    /// <summary>Chat lines received from the player <paramref name="actor"/>.</summary>
    public int ChatsFrom(int actor) => _chatsBySender.TryGetValue(actor, out int n) ? n : 0;

    /// <summary>Relay latencies in seconds of received states (sent by bots of this process), when collecting.</summary>
    public List<double>? Latencies { get; set; }

    /// <summary>Relay latencies in seconds of received chat lines, when collecting.</summary>
    public List<double>? ChatLatencies { get; set; }

    public static double Clock => (Stopwatch.GetTimestamp() - Start) / (double)Stopwatch.Frequency;

    public void Connect(string host, int port) => _transport.Connect(host, port);

    public void Poll() => _transport.Poll(this);

    public void JoinRandom() => Send(_out.Begin(MessageType.JoinRandom));

    public void CreateRoom(byte maxPlayers = ProtocolLimits.MaxRoomPlayers) =>
        Send(_out.Begin(MessageType.CreateRoom).Bool(false).Byte(maxPlayers).Bool(true).Bool(true).Bool(true));

    public void Leave() => Send(_out.Begin(MessageType.LeaveRoom));

    public void Instantiate(string template = "ONL_playerCat")
    {
        Send(_out.Begin(MessageType.Instantiate).Int(ViewId).String(template).Vector(default).Rotation(System.Numerics.Quaternion.Identity).Byte(0).Byte(1).Int(0));
        ViewCreated = true;
    }

    /// <summary>A pose of the own object; its time field carries this process's clock, so receivers can measure the relay.</summary>
    public void SendState(System.Numerics.Vector3 position)
    {
        if (!ViewCreated) return;
        _out.Begin(MessageType.State).Int(ViewId).UShort(++_sequence).Float((float)Clock).Vector(position).Rotation(System.Numerics.Quaternion.Identity).Float(1f);
        _transport.Send(_out.Span, Delivery.UnreliableSequenced);
    }

    /// <summary>A chat line "n@clock" on the chat of the scene (view 1), to everyone.</summary>
    public void SendChat()
    {
        string text = (++_chatSent).ToString(System.Globalization.CultureInfo.InvariantCulture) + "@" + Clock.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        _out.Begin(MessageType.Rpc).Int(1).Byte((byte)RpcTarget.All).String(ProcedureCatalog.ChatProcedure);
        RpcCodec.Write(_out, new object?[] { text });
        Send(_out);
    }

    public int ChatSent => _chatSent;

    /// <summary>Sends bytes as they are (for tests that play a misbehaving client).</summary>
    public void SendRaw(ReadOnlySpan<byte> data, Delivery delivery = Delivery.ReliableOrdered) => _transport.Send(data, delivery);

    private void Send(WireWriter w) => _transport.Send(w.Span, Delivery.ReliableOrdered);

    public void OnTransportConnected()
    {
        Connected = true;
        Send(_out.Begin(MessageType.Hello).String(Version).String(NickName));
    }

    public void OnTransportDisconnected(TransportDisconnect how, ReadOnlySpan<byte> reason)
    {
        Disconnected = true;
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
                Actor = r.Int();
                Welcomed = true;
                if (AutoJoin) JoinRandom();
                break;
            case MessageType.JoinRandomFailed:
                if (AutoJoin) CreateRoom();
                break;
            case MessageType.JoinedRoom:
                RoomName = r.String(ProtocolLimits.MaxRoomNameBytes);
                r.Byte();
                r.Int();
                r.Int();
                r.String(ProtocolLimits.MaxSceneNameBytes);
                PlayersInRoom = r.Byte();
                InRoom = true;
                break;
            case MessageType.PlayerEntered: PlayersInRoom++; break;
            case MessageType.PlayerLeft: PlayersInRoom--; break;
            case MessageType.Instantiated: InstantiatesReceived++; break;
            case MessageType.StateRelay:
            case MessageType.State: // as a bare relay forwards it, unchanged
                StatesReceived++;
                r.Int();
                r.UShort();
                float t = r.Float();
                LastStatePosition = r.Vector();
                Latencies?.Add(Clock - t);
                break;
            case MessageType.RpcRelay:
                RpcsReceived++;
                int sender = r.Int();
                int onView = r.Int();
                if (onView == ViewId && sender != Actor) ForeignCallsOnOwnView++;
                string name = r.String(ProtocolLimits.MaxProcedureNameBytes);
                var args = RpcCodec.Read(ref r, null, out _);
                if (name == ProcedureCatalog.ChatProcedure && args is [string text])
                {
                    ChatsReceived++;
                    _chatsBySender[sender] = ChatsFrom(sender) + 1;
                    int at = text.IndexOf('@');
                    if (at > 0 && int.TryParse(text.AsSpan(0, at), out int n))
                    {
                        if (_lastChatBySender.TryGetValue(sender, out int last) && n != last + 1) ChatsOutOfOrder++;
                        _lastChatBySender[sender] = n;
                        if (ChatLatencies != null && double.TryParse(text.AsSpan(at + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double sent))
                            ChatLatencies.Add(Clock - sent);
                    }
                }
                break;
        }
    }

    public void Dispose() => _transport.Dispose();
}
