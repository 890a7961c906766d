using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Client;

/// <summary>
/// The room service over a transport. It lives as long as the engine (scene loads do not touch it): before
/// the frame updates it reads what arrived (<see cref="RoomClientMessages"/>), creates the room's networked
/// objects in the scene and moves the other players' copies (<see cref="RoomViews"/>); after the late updates
/// it sends the own objects' poses, 20 times a second. Every notification is delivered there, on the main thread.
/// </summary>
public sealed class RoomClient : EngineService, IRoomService, IDisposable
{
    public const float SendInterval = (float)PoseBeat.Interval;

    private readonly GameEngine _engine;
    private readonly Func<IClientTransport> _transportFactory;
    private readonly List<RoomPlayer> _players = new();
    private readonly WireWriter _out = new(ProtocolLimits.MaxMessageBytes);
    private readonly ProcedureCatalog _procedures;
    private readonly RoomClientMessages _messages;
    private IClientTransport? _transport;
    private string _nickName = "";
    private Scene? _seenScene;
    /// <summary>When the own poses go next (unscaled seconds); NaN until the first frame in a room.</summary>
    private double _nextSend = double.NaN;
    private bool _pendingLocalDisconnect;
    private bool _redirectPending;
    private string _redirectHost = "";
    private int _redirectPort;
    private ulong _redirectTag;
    private DisconnectCause _pendingCause;

    /// <param name="prepareServer">Called before connecting when no server is set: hosts one on loopback or finds the one there, and names the host to connect to.</param>
    public RoomClient(GameEngine engine, Func<IClientTransport> transportFactory, Func<RoomSettings, string>? prepareServer = null, ProcedureCatalog? procedures = null)
    {
        _engine = engine;
        _transportFactory = transportFactory;
        PrepareServer = prepareServer;
        _procedures = procedures ?? ProcedureCatalog.Game();
        Notifier = new RoomNotifier(engine);
        RoomViews = new RoomViews(this, engine);
        _messages = new RoomClientMessages(this, engine);
    }

    public Func<RoomSettings, string>? PrepareServer { get; set; }

    public RoomSettings Settings { get; } = new();

    public string NickName
    {
        get => _nickName;
        set
        {
            _nickName = PlainText.CleanNickName(value);
            if (LocalPlayer != null) LocalPlayer.NickName = _nickName;
            if (Phase >= ClientPhase.Master) Send(new SetNickNameMessage { NickName = _nickName });
        }
    }

    public bool IsConnected => Phase >= ClientPhase.Master;

    public bool IsConnecting => Phase == ClientPhase.Connecting;

    public bool InRoom => Phase == ClientPhase.InRoom;

    public bool IsMasterClient => InRoom && MasterActor == Actor;

    public RoomInfo? CurrentRoom => InRoom ? Room : null;

    public RoomPlayer? LocalPlayer { get; internal set; }

    public IReadOnlyList<RoomPlayer> Players => _players;

    public IReadOnlyList<NetworkView> Views => RoomViews.Views;

    public bool AutomaticallySyncScene { get; set; }

    public DisconnectCause LastDisconnectCause { get; internal set; }

    /// <summary>Remote calls that arrived for an object this client does not have (yet), or with no receiver.</summary>
    public int UndeliveredCalls { get; internal set; }

    // ---- state the message handling and the views share ----

    internal ClientPhase Phase { get; set; }
    internal RoomInfo? Room { get; set; }
    internal int Actor { get; set; }
    internal int MasterActor { get; set; }
    internal string HelloNickName { get; set; } = "";
    internal string LevelScene { get; set; } = "";
    internal RoomNotifier Notifier { get; }
    internal RoomViews RoomViews { get; }
    /// <summary>The room's beat, told by the pose batches: the own poses are sent to reach the server just before it.</summary>
    internal PoseBeat Beat { get; } = new();
    internal double RoundTripSeconds => (_transport?.RoundTripMilliseconds ?? 0) / 1000.0;
    internal ProcedureCatalog Procedures => _procedures;
    internal List<RoomPlayer> PlayerList => _players;
    /// <summary>On the way to the process that holds the seat found: the ticket to join with there.</summary>
    internal string? Ticket { get; set; }
    /// <summary>The search under way was a create (so a failure there is a create's failure).</summary>
    internal bool SearchIsCreate { get; set; }

    // ---- operations ----

    public bool ConnectUsingSettings()
    {
        if (Phase != ClientPhase.Disconnected) return false;
        string host = Settings.Server ?? PrepareServer?.Invoke(Settings) ?? "127.0.0.1";
        _transport?.Dispose();
        _transport = _transportFactory();
        Phase = ClientPhase.Connecting;
        _transport.Connect(host, Settings.Port);
        return true;
    }

    public void Disconnect()
    {
        if (Phase == ClientPhase.Disconnected) return;
        _transport?.Disconnect();
        EndConnection();
        _pendingLocalDisconnect = true;
        _pendingCause = DisconnectCause.DisconnectByClientLogic;
    }

    public bool JoinRandomRoom()
    {
        if (Phase != ClientPhase.Master) return false;
        Phase = ClientPhase.Joining;
        SearchIsCreate = false;
        Send(new JoinRandomMessage());
        return true;
    }

    public bool CreateRoom(string? roomName, RoomOptions options)
    {
        if (Phase is not (ClientPhase.Master or ClientPhase.Joining)) return false;
        Phase = ClientPhase.Joining;
        SearchIsCreate = true;
        Send(new CreateRoomMessage
        {
            Name = roomName == null ? null : PlainText.Clean(roomName, ProtocolLimits.MaxRoomNameChars, ProtocolLimits.MaxRoomNameBytes),
            MaxPlayers = options.MaxPlayers,
            IsVisible = options.IsVisible,
            IsOpen = options.IsOpen,
        });
        return true;
    }

    public bool LeaveRoom()
    {
        if (Phase != ClientPhase.InRoom) return false;
        Send(new LeaveRoomMessage());
        Phase = ClientPhase.Leaving;
        ClearRoom();
        return true;
    }

    public void LoadLevel(string sceneName)
    {
        LevelScene = sceneName;
        if (IsMasterClient && AutomaticallySyncScene && Room != null && Room.Scene != sceneName)
        {
            Room.Scene = sceneName;
            Send(new LoadSceneMessage { Scene = sceneName });
        }
        _engine.Scenes.Load(sceneName);
    }

    public SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0, int[]? data = null)
    {
        var scene = _engine.ActiveScene;
        if (!InRoom || scene == null) return null;
        var template = _engine.FindTemplate(templateName);
        if (template == null)
        {
            _engine.Log.Error($"There is no template '{templateName}' to create over the network.");
            return null;
        }
        data ??= Array.Empty<int>();
        if (data.Length > ProtocolLimits.MaxInstantiationData) throw new ArgumentException("Too much instantiation data.", nameof(data));
        int viewId = RoomViews.AllocateViewId(Actor);
        if (viewId == 0) return null;
        var entry = new ViewEntry { ViewId = viewId, Owner = Actor, Template = templateName, Position = position, Rotation = rotation, Group = group, Data = data };
        RoomViews.Add(entry);
        var obj = RoomViews.Spawn(scene, template, entry, mine: true);
        Send(new InstantiateMessage { ViewId = viewId, Template = templateName, Position = position, Rotation = rotation, Group = group, Data = data });
        return obj;
    }

    public void Destroy(NetworkView view)
    {
        if (!view.IsMine || view.IsDestroyed) return;
        if (RoomViews.TryGet(view.ViewId, out var e) && e.Owner == Actor)
        {
            RoomViews.Remove(e);
            if (InRoom) Send(new DestroyMessage { ViewId = view.ViewId });
        }
        view.Release();
        RoomViews.Untrack(view);
        view.Scene.Destroy(view.SceneObject);
    }

    public void ViewDestroyed(NetworkView view)
    {
        if (RoomViews.ForgetOwn(view, Actor) && InRoom) Send(new DestroyMessage { ViewId = view.ViewId });
    }

    public void AddCallbackTarget(IRoomCallbacks target) => Notifier.Add(target);

    public void RemoveCallbackTarget(IRoomCallbacks target) => Notifier.Remove(target);

    public bool SendRpc(NetworkView view, string procedure, RpcTarget target, object?[] args)
    {
        if (!InRoom || view.ViewId == 0) return false;
        var signature = _procedures.Find(procedure);
        if (signature == null)
        {
            _engine.Log.Error($"The remote procedure '{procedure}' is not registered.");
            return false;
        }
        bool sceneView = view.ViewId < ProtocolLimits.ViewsPerActor;
        if (sceneView ? !signature.AllowedOnSceneViews : !view.IsMine)
        {
            _engine.Log.Error($"The remote procedure '{procedure}' cannot be called on {view.SceneObject.Name}: this client does not own it.");
            return false;
        }
        var clean = (object?[])args.Clone();
        signature.Clean(clean);
        if (!signature.Accepts(clean)) return false;
        Send(new RpcMessage { ViewId = view.ViewId, Target = (byte)target, Procedure = procedure, Args = clean });
        return true;
    }

    // ---- frame hooks ----

    protected override void BeforeUpdate()
    {
        if (_pendingLocalDisconnect)
        {
            _pendingLocalDisconnect = false;
            LastDisconnectCause = _pendingCause;
            Notifier.Notify(RoomNote.Disconnected, _pendingCause);
        }
        _transport?.Poll(_messages);
        if (_redirectPending) FollowRedirect();
        var scene = _engine.ActiveScene;
        if (scene != _seenScene)
        {
            _seenScene = scene;
            // Copies of the last scene went with it; they are made again when this client is in the room's scene.
            RoomViews.ForgetDestroyed();
        }
        if (!InRoom || scene == null) return;
        if (scene.Name == LevelScene) RoomViews.SpawnMissing(scene, Actor);
        RoomViews.ApplyPoses(Actor, _engine.Time.UnscaledDeltaTime);
    }

    protected override void AfterLateUpdate()
    {
        if (!InRoom) return;
        double now = _engine.Time.UnscaledTimeAsDouble;
        // The first frame in a room counts from its own start, as every later one does.
        if (double.IsNaN(_nextSend)) _nextSend = now - _engine.Time.UnscaledDeltaTime + SendInterval;
        if (now + 1e-9 < _nextSend) return;
        // A slow frame sends once and carries at most one interval over, so 15 fps sends every frame.
        _nextSend = Math.Max(Beat.Align(Math.Max(_nextSend + SendInterval, now), _engine.Time.UnscaledDeltaTime), now);
        RoomViews.SendPoses(Actor, now);
    }

    // ---- shared with the message handling and the views ----

    /// <summary>
    /// The seat is on another server process: after this poll the client connects there and joins with the
    /// ticket. The game is told nothing of it; it hears of the room it ends in.
    /// </summary>
    internal bool Redirect(string address, string ticket, ulong tag)
    {
        if (!ServerAddress.TryParse(address, Settings.Port, out _redirectHost, out _redirectPort)) return false;
        Ticket = ticket;
        _redirectTag = tag;
        _redirectPending = true;
        return true;
    }

    /// <summary>
    /// Goes on to the room's process: the transport moves there from its own socket with the hello and the ticket in
    /// its connection request, so the room is reached in one round trip; a transport that cannot move is replaced,
    /// and the hello and ticket are sent once it is connected.
    /// </summary>
    private void FollowRedirect()
    {
        _redirectPending = false;
        GreetedOnConnect = false;
        if (_transport != null && Ticket != null)
        {
            var first = new[]
            {
                Wire.Write(_out, Hello()).ToArray(),
                Wire.Write(_out, new JoinWithTicketMessage { Ticket = Ticket }).ToArray(),
            };
            if (_transport.MoveTo(_redirectHost, _redirectPort, _redirectTag, first))
            {
                GreetedOnConnect = true;
                return;
            }
        }
        _transport?.Disconnect();
        _transport?.Dispose();
        _transport = _transportFactory();
        _transport.Connect(_redirectHost, _redirectPort);
    }

    /// <summary>The hello this client introduces itself with; the name it carries is kept to compare with later.</summary>
    internal HelloMessage Hello()
    {
        HelloNickName = NickName;
        return new HelloMessage { Version = Settings.ClientVersion, NickName = NickName };
    }

    /// <summary>The hello (and ticket) went inside the connection request: nothing is sent on connecting.</summary>
    internal bool GreetedOnConnect { get; set; }

    internal RoomPlayer? FindPlayer(int actor)
    {
        for (int i = 0; i < _players.Count; i++)
            if (_players[i].ActorNumber == actor) return _players[i];
        return null;
    }

    internal void Send<T>(in T message) where T : struct, IMessage<T> => _transport?.Send(Wire.Write(_out, message), Delivery.ReliableOrdered);

    internal void SendPose(in PoseEntry pose) => _transport?.Send(Wire.Write(_out, new PoseMessage { Pose = pose }), Delivery.UnreliableSequenced);

    /// <summary>Leaves the room here: the other players' copies go, the own objects stay in the scene but are no longer networked.</summary>
    internal void ClearRoom()
    {
        RoomViews.Clear(Actor);
        _players.Clear();
        Room = null;
        _nextSend = double.NaN;
        Beat.Reset();
    }

    internal void EndConnection()
    {
        ClearRoom();
        Ticket = null;
        _redirectPending = false;
        GreetedOnConnect = false;
        Phase = ClientPhase.Disconnected;
        LocalPlayer = null;
        Actor = 0;
    }

    protected override void OnShutdown() => Dispose();

    /// <summary>
    /// Unlike Disconnect it queues no notification. The transport field is cleared, so a second
    /// call finds nothing left to close.
    /// </summary>
    public void Dispose()
    {
        _transport?.Disconnect();
        _transport?.Dispose();
        _transport = null;
        EndConnection();
    }
}
