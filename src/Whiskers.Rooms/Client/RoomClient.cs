/*
 * Keeps one client's connection to a room server and mirrors the room it is in. Operations check
 * the phase, send a request and return; the answers come in through Poll in BeforeUpdate, where
 * the transport calls the handlers that change the phase and notify the targets. Each networked
 * object has a ViewEntry that outlives its copy in the scene: the entry collects poses while
 * another scene is shown, and SpawnMissing makes the copy from it once the room's scene is active.
 * The own objects are spawned at once by Instantiate and announced afterwards.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Client;

/// <summary>
/// The room service over a transport. It lives as long as the engine (scene loads do not touch it): before
/// the frame updates it reads what arrived, creates the room's networked objects in the scene and moves the
/// other players' copies; after the late updates it sends the own objects' poses, 20 times a second. Every
/// notification is delivered there, on the main thread.
/// </summary>
public sealed class RoomClient : EngineService, IRoomService, IClientTransportListener, IDisposable
{
    public const float SendInterval = 0.05f;

    private readonly GameEngine _engine;
    private readonly Func<IClientTransport> _transportFactory;
    private readonly List<IRoomCallbacks> _callbacks = new();
    /// <summary>
    /// Notify walks this copy of the target list, so a target may add or remove targets while it is
    /// being called.
    /// </summary>
    private IRoomCallbacks[] _callbackScratch = new IRoomCallbacks[8];
    private readonly List<RoomPlayer> _players = new();
    private readonly Dictionary<int, ViewEntry> _entries = new();
    /// <summary>
    /// The same entries as in _entries, in the order they were added, for loops by index. Add,
    /// Remove and ClearRoom change both collections together, and new code has to do the same.
    /// </summary>
    private readonly List<ViewEntry> _entryOrder = new();
    /// <summary>
    /// The views made by Spawn, own and foreign. Views that belong to the scene itself are looked
    /// up by FindView and are not listed here.
    /// </summary>
    private readonly List<NetworkView> _views = new();
    /// <summary>
    /// Shared by all outgoing messages. Begin starts a new message in it, so one message has to be
    /// sent before the next is begun.
    /// </summary>
    private readonly WireWriter _out = new(256);
    private readonly ProcedureCatalog _procedures;
    private IClientTransport? _transport;
    private ClientPhase _phase;
    private RoomInfo? _room;
    private RoomPlayer? _local;
    private int _actor;
    private int _masterActor;
    private int _nextView;
    private string _nickName = "";
    /// <summary>
    /// The name the hello carried; OnWelcome compares it with the current one to notice a rename
    /// made in between.
    /// </summary>
    private string _helloNickName = "";
    /// <summary>
    /// The scene in which the other players' copies may be made, set by LoadLevel or, with scene
    /// syncing on, by the room.
    /// </summary>
    private string _levelScene = "";
    private Scene? _seenScene;
    private float _sendClock;
    /// <summary>
    /// Set by Disconnect and turned into a notification by the next BeforeUpdate, so the caller of
    /// Disconnect is not called back in the middle of its own call.
    /// </summary>
    private bool _pendingLocalDisconnect;
    private DisconnectCause _pendingCause;

    /// <param name="prepareServer">Called before connecting when no server is set: hosts one on loopback or finds the one there, and names the host to connect to.</param>
    public RoomClient(GameEngine engine, Func<IClientTransport> transportFactory, Func<RoomSettings, string>? prepareServer = null, ProcedureCatalog? procedures = null)
    {
        _engine = engine;
        _transportFactory = transportFactory;
        PrepareServer = prepareServer;
        _procedures = procedures ?? ProcedureCatalog.Game();
    }

    public Func<RoomSettings, string>? PrepareServer { get; set; }

    public RoomSettings Settings { get; } = new();

    public string NickName
    {
        get => _nickName;
        set
        {
            // Cleaned before it is stored, so the local player and the server get the same text.
            // Before the welcome nothing is sent from here: the hello carries the name, and
            // OnWelcome sends a later change.
            _nickName = PlainText.Clean(value, PlainText.NickNameLimit);
            if (_local != null) _local.NickName = _nickName;
            if (_phase >= ClientPhase.Master) Send(_out.Begin(MessageType.SetNickName).String(_nickName));
        }
    }

    /// <summary>
    /// Depends on the order of ClientPhase: Joining, InRoom and Leaving come after Master and count
    /// as connected too.
    /// </summary>
    public bool IsConnected => _phase >= ClientPhase.Master;

    public bool IsConnecting => _phase == ClientPhase.Connecting;

    public bool InRoom => _phase == ClientPhase.InRoom;

    public bool IsMasterClient => InRoom && _masterActor == _actor;

    public RoomInfo? CurrentRoom => InRoom ? _room : null;

    public RoomPlayer? LocalPlayer => _local;

    public IReadOnlyList<RoomPlayer> Players => _players;

    public IReadOnlyList<NetworkView> Views => _views;

    public bool AutomaticallySyncScene { get; set; }

    public DisconnectCause LastDisconnectCause { get; private set; }

    /// <summary>Remote calls that arrived for an object this client does not have (yet), or with no receiver.</summary>
    public int UndeliveredCalls { get; private set; }

    // ---- operations ----

    public bool ConnectUsingSettings()
    {
        if (_phase != ClientPhase.Disconnected) return false;
        // A server named in the settings wins, and PrepareServer is then not called. Loopback is
        // used when neither gives a host.
        string host = Settings.Server ?? PrepareServer?.Invoke(Settings) ?? "127.0.0.1";
        // A connection that ended leaves its transport in the field, so the old one is released
        // here before it is replaced.
        _transport?.Dispose();
        _transport = _transportFactory();
        // Set before Connect, because OnTransportConnected sends the hello in this phase only.
        _phase = ClientPhase.Connecting;
        _transport.Connect(host, Settings.Port);
        return true;
    }

    public void Disconnect()
    {
        if (_phase == ClientPhase.Disconnected) return;
        _transport?.Disconnect();
        // The phase is Disconnected from here on, so if Poll later reports this closing,
        // OnTransportDisconnected ignores it and the targets are told once, through the pending
        // flag.
        EndConnection();
        _pendingLocalDisconnect = true;
        _pendingCause = DisconnectCause.DisconnectByClientLogic;
    }

    public bool JoinRandomRoom()
    {
        // True means only that the request was sent. The outcome comes later as a joined or a
        // failed notification, and a failure puts the phase back to Master.
        if (_phase != ClientPhase.Master) return false;
        _phase = ClientPhase.Joining;
        Send(_out.Begin(MessageType.JoinRandom));
        return true;
    }

    public bool CreateRoom(string? roomName, RoomOptions options)
    {
        // Joining is accepted as well, so a room can be asked for while an earlier join is still
        // unanswered.
        if (_phase is not (ClientPhase.Master or ClientPhase.Joining)) return false;
        _phase = ClientPhase.Joining;
        // The flag says whether a name follows; when it is false the next field is the player
        // limit.
        _out.Begin(MessageType.CreateRoom).Bool(roomName != null);
        if (roomName != null) _out.String(PlainText.Clean(roomName, ProtocolLimits.MaxRoomNameChars));
        Send(_out.Byte(options.MaxPlayers).Bool(options.IsVisible).Bool(options.IsOpen).Bool(options.CleanupCacheOnLeave));
        return true;
    }

    public bool LeaveRoom()
    {
        if (_phase != ClientPhase.InRoom) return false;
        Send(_out.Begin(MessageType.LeaveRoom));
        // The room is emptied here without waiting for the server. The phase stays Leaving, which
        // still counts as connected but refuses a new join, until OnLeftRoom sets it to Master and
        // notifies.
        _phase = ClientPhase.Leaving;
        ClearRoom();
        return true;
    }

    public void LoadLevel(string sceneName)
    {
        // Noted by every client, master or not, because BeforeUpdate compares the active scene
        // with it before it spawns copies.
        _levelScene = sceneName;
        // The server hears of a change from the master alone, and only with syncing on. Loading
        // the room's current scene again stays local and sends nothing.
        if (IsMasterClient && AutomaticallySyncScene && _room != null && _room.Scene != sceneName)
        {
            _room.Scene = sceneName;
            Send(_out.Begin(MessageType.LoadScene).String(sceneName));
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
        // Receivers drop an object with more numbers than this, so the call fails before an id is
        // used or anything is created.
        if (data.Length > ProtocolLimits.MaxInstantiationData) throw new ArgumentException("Too much instantiation data.", nameof(data));
        int viewId = AllocateViewId();
        if (viewId == 0) return null;
        var entry = new ViewEntry { ViewId = viewId, Owner = _actor, Template = templateName, Position = position, Rotation = rotation, Group = group, Data = data };
        // The own object exists at once, with no wait for the server. The entry and the message
        // carry the same id, under which later poses and calls are matched.
        Add(entry);
        var obj = Spawn(scene, template, entry, mine: true);
        _out.Begin(MessageType.Instantiate).Int(viewId).String(templateName).Vector(position).Rotation(rotation).Byte(group).Byte((byte)data.Length);
        foreach (int d in data) _out.Int(d);
        Send(_out);
        return obj;
    }

    /// <summary>
    /// Finds a free id for an own object, or returns 0 when all are taken. _nextView runs from 1 to
    /// ViewsPerActor - 1 and then wraps: at the top value the remainder is 0, and adding 1 gives 1
    /// again. Actor 3 gets 3 * ViewsPerActor + 1, then + 2, and so on. It goes on from the last
    /// number, so an id just freed is not the first to be used again.
    /// </summary>
    private int AllocateViewId()
    {
        for (int tries = 1; tries < ProtocolLimits.ViewsPerActor; tries++)
        {
            _nextView = _nextView % (ProtocolLimits.ViewsPerActor - 1) + 1;
            int id = _actor * ProtocolLimits.ViewsPerActor + _nextView;
            if (!_entries.ContainsKey(id)) return id;
        }
        return 0;
    }

    public void Destroy(NetworkView view)
    {
        if (!view.IsMine || view.IsDestroyed) return;
        // After the room was left the entry is gone but the object may remain; it is then removed
        // from the scene with no message.
        if (_entries.TryGetValue(view.ViewId, out var e) && e.Owner == _actor)
        {
            // Removed before the object is destroyed: should that lead back to ViewDestroyed, it
            // finds no entry and sends no second message.
            Remove(e);
            if (InRoom) Send(_out.Begin(MessageType.Destroy).Int(view.ViewId));
        }
        view.RemovedByService = true;
        _views.Remove(view);
        view.Scene.Destroy(view.SceneObject);
    }

    /// <summary>
    /// Handles a networked object that vanished from the scene. An own object is withdrawn from the
    /// room as well, while another player's entry stays without a view, so SpawnMissing can make
    /// its copy again.
    /// </summary>
    public void ViewDestroyed(NetworkView view)
    {
        _views.Remove(view);
        // The entry may already point to a newer copy with the same id, which must stay linked.
        if (!_entries.TryGetValue(view.ViewId, out var e) || e.View != view) return;
        e.View = null;
        if (e.Owner == _actor)
        {
            Remove(e);
            if (InRoom) Send(_out.Begin(MessageType.Destroy).Int(view.ViewId));
        }
    }

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        // A target added twice is still notified once.
        if (!_callbacks.Contains(target)) _callbacks.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => _callbacks.Remove(target);

    public bool SendRpc(NetworkView view, string procedure, RpcTarget target, object?[] args)
    {
        if (!InRoom || view.ViewId == 0) return false;
        var signature = _procedures.Find(procedure);
        if (signature == null)
        {
            _engine.Log.Error($"The remote procedure '{procedure}' is not registered.");
            return false;
        }
        // Ids below ViewsPerActor belong to objects of the scene, which have no owning player, so
        // the signature decides whether the procedure may be called there. On other views only the
        // owner may call.
        bool sceneView = view.ViewId < ProtocolLimits.ViewsPerActor;
        if (sceneView ? !signature.AllowedOnSceneViews : !view.IsMine)
        {
            _engine.Log.Error($"The remote procedure '{procedure}' cannot be called on {view.SceneObject.Name}: this client does not own it.");
            return false;
        }
        if (args.Length != signature.Args.Length) return false;
        // Strings are cleaned into a new array, each with the limit its position has in the
        // signature, and the caller's array stays as it was.
        var clean = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
            clean[i] = args[i] is string s ? PlainText.Clean(s, signature.Args[i].MaxChars) : args[i];
        _out.Begin(MessageType.Rpc).Int(view.ViewId).Byte((byte)target).String(procedure);
        // When a value cannot be written nothing is sent, and the next Begin replaces the
        // unfinished message.
        if (!RpcCodec.Write(_out, clean)) return false;
        Send(_out);
        return true;
    }

    // ---- frame hooks ----

    protected internal override void BeforeUpdate()
    {
        var engine = _engine;
        // Comes before Poll, so after a disconnect and a reconnect in the same frame the targets
        // hear of the old connection's end before any event of the new one.
        if (_pendingLocalDisconnect)
        {
            _pendingLocalDisconnect = false;
            LastDisconnectCause = _pendingCause;
            Notify(Note.Disconnected, _pendingCause);
        }
        // Runs the handlers below, so an object announced in this poll can already be spawned
        // further down in the same call.
        _transport?.Poll(this);
        var scene = engine.ActiveScene;
        if (scene != _seenScene)
        {
            _seenScene = scene;
            // Copies of the last scene went with it; they are made again when this client is in the room's scene.
            for (int i = _views.Count - 1; i >= 0; i--)
                if (_views[i].IsDestroyed) _views.RemoveAt(i);
        }
        if (!InRoom || scene == null) return;
        if (scene.Name == _levelScene) SpawnMissing(scene);
        // Unscaled time keeps the copies moving while the game's own time is slowed or stopped.
        float dt = engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < _entryOrder.Count; i++)
        {
            var e = _entryOrder[i];
            if (e.Owner != _actor && e.Pose != null && e.View is { IsDestroyed: false }) e.Pose.Apply(dt);
        }
    }

    protected internal override void AfterLateUpdate()
    {
        var engine = _engine;
        if (!InRoom) return;
        _sendClock += engine.Time.UnscaledDeltaTime;
        if (_sendClock < SendInterval) return;
        // One round is sent per frame at most, and the rest is carried over up to one interval. A
        // clock of 0.07 leaves 0.02; after a stall the clock may be 0.40, and the remaining 0.35
        // is cut to 0.05, so the next frame sends again but no long burst follows.
        _sendClock = Math.Min(_sendClock - SendInterval, SendInterval);
        float now = (float)engine.Time.UnscaledTimeAsDouble;
        for (int i = 0; i < _entryOrder.Count; i++)
        {
            var e = _entryOrder[i];
            if (e.Owner != _actor || e.Pose == null || e.View == null || e.View.IsDestroyed) continue;
            var s = e.Pose.Sample(now);
            e.Sequence++;
            _out.Begin(MessageType.State).Int(e.ViewId).UShort(e.Sequence).Float(s.Time).Vector(s.Position).Rotation(s.Rotation).Float(s.Speed);
            // A lost pose is not repeated, since the next round carries a newer one.
            _transport?.Send(_out.Span, Delivery.UnreliableSequenced);
        }
    }

    /// <summary>
    /// Makes the copies that other players' entries lack, either because the object was just
    /// announced or because its copy went with an earlier scene. Own objects are not made again
    /// here.
    /// </summary>
    private void SpawnMissing(Scene scene)
    {
        for (int i = 0; i < _entryOrder.Count; i++)
        {
            var e = _entryOrder[i];
            if (e.Owner == _actor || e.View is { IsDestroyed: false } || e.SpawnFailed) continue;
            var template = _engine.FindTemplate(e.Template);
            if (template == null)
            {
                // Remembered in the entry, so a missing template is logged once and not in every
                // frame.
                e.SpawnFailed = true;
                _engine.Log.Error($"There is no template '{e.Template}' for the networked object {e.ViewId}.");
                continue;
            }
            Spawn(scene, template, e, mine: false);
        }
    }

    private SceneObject Spawn(Scene scene, Template template, ViewEntry e, bool mine)
    {
        var owner = mine ? _local : FindPlayer(e.Owner);
        // By convention the first number an object is created with is the template's own index (a cat's skin).
        var args = new TemplateArgs(Skin: e.Data.Length > 0 ? e.Data[0] : 0, Nickname: owner?.NickName, NetworkId: e.ViewId, Owner: e.Owner);
        var obj = scene.Instantiate(template, args, e.Position, e.Rotation);
        // A template without a NetworkView gets one here, as ids, ownership and remote calls all
        // hang on it.
        var view = obj.GetComponent<NetworkView>() ?? obj.AddComponent<NetworkView>();
        view.ViewId = e.ViewId;
        view.IsMine = mine;
        view.Owner = owner;
        view.TemplateName = e.Template;
        view.InstantiationData = e.Data;
        view.Service = this;
        e.View = view;
        // Null for an object without a NetworkPose, which is then neither sent nor moved by this
        // service.
        e.Pose = obj.GetComponent<NetworkPose>();
        // Poses that came before the copy existed are held in the entry; pushing the newest one
        // spares the copy a wait for the next message.
        if (!mine && e.Pose != null && e.HasState) e.Pose.Push(e.StateSequence, e.State);
        _views.Add(view);
        return obj;
    }

    private RoomPlayer? FindPlayer(int actor)
    {
        for (int i = 0; i < _players.Count; i++)
            if (_players[i].ActorNumber == actor) return _players[i];
        return null;
    }

    private void Add(ViewEntry e)
    {
        _entries[e.ViewId] = e;
        _entryOrder.Add(e);
    }

    private void Remove(ViewEntry e)
    {
        _entries.Remove(e.ViewId);
        _entryOrder.Remove(e);
    }

    /// <summary>
    /// Forgets the entry and also destroys its copy when one is alive, whereas Remove only forgets.
    /// The entry goes first, so ViewDestroyed would find nothing to do.
    /// </summary>
    private void RemoveLive(ViewEntry e)
    {
        Remove(e);
        var v = e.View;
        e.View = null;
        if (v == null || v.IsDestroyed) return;
        v.RemovedByService = true;
        _views.Remove(v);
        v.Scene.Destroy(v.SceneObject);
    }

    /// <summary>Leaves the room here: the other players' copies go, the own objects stay in the scene but are no longer networked.</summary>
    private void ClearRoom()
    {
        // Runs backwards because RemoveLive takes entries out of the list being walked.
        for (int i = _entryOrder.Count - 1; i >= 0; i--)
        {
            var e = _entryOrder[i];
            if (e.Owner != _actor) RemoveLive(e);
            else if (e.View != null)
            {
                e.View.RemovedByService = true;
                e.View.Service = null;
            }
        }
        // The own entries are still in the tables after the loop and go here.
        _entries.Clear();
        _entryOrder.Clear();
        _views.Clear();
        _players.Clear();
        _room = null;
        _sendClock = 0;
    }

    /// <summary>
    /// Resets what belongs to one connection. The transport is left to the caller, and the
    /// nickname, settings and targets stay for the next connection.
    /// </summary>
    private void EndConnection()
    {
        // Has to come before _actor is reset: ClearRoom tells own objects from others by that
        // number and would otherwise destroy the own ones too.
        ClearRoom();
        _phase = ClientPhase.Disconnected;
        _local = null;
        _actor = 0;
    }

    /// <summary>
    /// Carries the messages that must arrive, and in order; only poses take the other way. Without
    /// a transport it does nothing.
    /// </summary>
    private void Send(WireWriter w) => _transport?.Send(w.Span, Delivery.ReliableOrdered);

    // ---- transport events ----

    void IClientTransportListener.OnTransportConnected()
    {
        if (_phase != ClientPhase.Connecting) return;
        _helloNickName = _nickName;
        Send(_out.Begin(MessageType.Hello).String(Settings.ClientVersion).String(_nickName));
    }

    void IClientTransportListener.OnTransportDisconnected(TransportDisconnect how, ReadOnlySpan<byte> reason)
    {
        if (_phase == ClientPhase.Disconnected) return;
        // In the last case the first byte of the reason holds the cause. No reason, or a byte that
        // is no DisconnectCause, counts as a disconnect by the server.
        var cause = how switch
        {
            TransportDisconnect.ConnectFailed => DisconnectCause.ExceptionOnConnect,
            TransportDisconnect.Timeout => DisconnectCause.ServerTimeout,
            TransportDisconnect.Local => DisconnectCause.DisconnectByClientLogic,
            _ => reason.Length >= 1 && Enum.IsDefined((DisconnectCause)reason[0]) ? (DisconnectCause)reason[0] : DisconnectCause.DisconnectByServerLogic,
        };
        // Done before Notify, so the targets already see a client with no room and no connection.
        EndConnection();
        LastDisconnectCause = cause;
        Notify(Note.Disconnected, cause);
    }

    void IClientTransportListener.OnTransportReceived(ReadOnlySpan<byte> data, Delivery delivery)
    {
        // The first byte is the message type and the handler reads the rest. Types without a case
        // are ignored.
        if (data.Length == 0) return;
        var r = new WireReader(data[1..]);
        switch ((MessageType)data[0])
        {
            case MessageType.Welcome: OnWelcome(ref r); break;
            case MessageType.JoinRandomFailed: OnJoinFailed(ref r, Note.JoinRandomFailed); break;
            case MessageType.CreateRoomFailed: OnJoinFailed(ref r, Note.CreateRoomFailed); break;
            case MessageType.JoinedRoom: OnJoinedRoom(ref r); break;
            case MessageType.PlayerEntered: OnPlayerEntered(ref r); break;
            case MessageType.PlayerLeft: OnPlayerLeft(ref r); break;
            case MessageType.MasterChanged: OnMasterChanged(ref r); break;
            case MessageType.SceneChanged: OnSceneChanged(ref r); break;
            case MessageType.Instantiated: OnInstantiated(ref r); break;
            case MessageType.Destroyed: OnDestroyed(ref r); break;
            case MessageType.StateRelay: OnState(ref r); break;
            case MessageType.RpcRelay: OnRpc(ref r); break;
            case MessageType.NickNameChanged: OnNickNameChanged(ref r); break;
            case MessageType.LeftRoom: OnLeftRoom(); break;
        }
    }

    private void OnWelcome(ref WireReader r)
    {
        int actor = r.Int();
        // Checked before any field changes, so a malformed welcome, or one outside the connecting
        // phase, leaves the client as it was.
        if (!r.End() || _phase != ClientPhase.Connecting) return;
        _actor = actor;
        _local = new RoomPlayer(actor, _nickName, isLocal: true);
        _phase = ClientPhase.Master;
        // Named while the connection was being made: the server has the name of the hello.
        if (_nickName != _helloNickName) Send(_out.Begin(MessageType.SetNickName).String(_nickName));
        Notify(Note.ConnectedToMaster);
    }

    private void OnJoinFailed(ref WireReader r, Note note)
    {
        short code = r.Short();
        string message = r.String(ProtocolLimits.MaxMessageBytes);
        if (r.Failed) return;
        // Back in Master before the targets are told, so a target can ask for another join or
        // create a room from inside its callback.
        if (_phase == ClientPhase.Joining) _phase = ClientPhase.Master;
        Notify(note, code: code, message: message);
    }

    private void OnJoinedRoom(ref WireReader r)
    {
        string name = r.String(ProtocolLimits.MaxRoomNameBytes);
        int max = r.Byte();
        int actor = r.Int();
        int master = r.Int();
        string scene = r.String(ProtocolLimits.MaxSceneNameBytes);
        int count = r.Byte();
        if (r.Failed || actor != _actor) return;
        // Empties what is left of an earlier room before the new player list is filled.
        ClearRoom();
        for (int i = 0; i < count; i++)
        {
            int a = r.Int();
            string nick = PlainText.Clean(r.String(ProtocolLimits.MaxNickNameBytes), PlainText.NickNameLimit);
            if (r.Failed) return;
            // The own place in the list holds the same object as LocalPlayer, so a nickname change
            // shows in both.
            _players.Add(a == _actor ? _local! : new RoomPlayer(a, nick, isLocal: false));
        }
        _room = new RoomInfo(name, max) { PlayerCount = _players.Count, Scene = scene };
        _masterActor = master;
        _phase = ClientPhase.InRoom;
        // With syncing on, the joining client follows the room into its scene. A room with no
        // scene name loads nothing, and a scene that is already active is not loaded again.
        if (AutomaticallySyncScene && scene.Length > 0)
        {
            _levelScene = scene;
            if (_engine.ActiveScene?.Name != scene) _engine.Scenes.Load(scene);
        }
        // Comes last, so the targets find the room, the players and the master filled in.
        Notify(Note.JoinedRoom);
    }

    private void OnPlayerEntered(ref WireReader r)
    {
        int actor = r.Int();
        string nick = PlainText.Clean(r.String(ProtocolLimits.MaxNickNameBytes), PlainText.NickNameLimit);
        // An actor already in the list is skipped, which keeps one player object per actor.
        if (!r.End() || !InRoom || FindPlayer(actor) != null) return;
        var p = new RoomPlayer(actor, nick, isLocal: false);
        _players.Add(p);
        _room!.PlayerCount = _players.Count;
        Notify(Note.PlayerEntered, player: p);
    }

    private void OnPlayerLeft(ref WireReader r)
    {
        int actor = r.Int();
        if (!r.End() || !InRoom) return;
        var p = FindPlayer(actor);
        if (p == null) return;
        // Taken out first: the targets get the player as an argument but no longer find it in
        // Players.
        _players.Remove(p);
        _room!.PlayerCount = _players.Count;
        // The server removes a leaver's objects; anything left over goes too.
        for (int i = _entryOrder.Count - 1; i >= 0; i--)
            if (_entryOrder[i].Owner == actor) RemoveLive(_entryOrder[i]);
        Notify(Note.PlayerLeft, player: p);
    }

    private void OnMasterChanged(ref WireReader r)
    {
        int actor = r.Int();
        if (!r.End() || !InRoom) return;
        _masterActor = actor;
        var p = FindPlayer(actor);
        // The new master's number is kept even if that player is not listed; only the notification
        // is left out.
        if (p != null) Notify(Note.MasterSwitched, player: p);
    }

    private void OnSceneChanged(ref WireReader r)
    {
        string scene = r.String(ProtocolLimits.MaxSceneNameBytes);
        if (!r.End() || !InRoom) return;
        _room!.Scene = scene;
        // Without syncing only the room's record changes, and this client stays in its scene until
        // LoadLevel is called.
        if (!AutomaticallySyncScene) return;
        _levelScene = scene;
        if (_engine.ActiveScene?.Name != scene) _engine.Scenes.Load(scene);
    }

    private void OnInstantiated(ref WireReader r)
    {
        // The initialisers run in the order written, which has to match the order of the fields in
        // the message.
        var e = new ViewEntry
        {
            Owner = r.Int(),
            ViewId = r.Int(),
            Template = r.String(ProtocolLimits.MaxTemplateNameBytes),
            Position = r.Vector(),
            Rotation = r.Rotation(),
            Group = r.Byte(),
        };
        int n = r.Byte();
        // The count is checked before the array is made and its numbers are read.
        if (r.Failed || n > ProtocolLimits.MaxInstantiationData) return;
        e.Data = new int[n];
        for (int i = 0; i < n; i++) e.Data[i] = r.Int();
        // Own objects were already entered by Instantiate, and a known id keeps the entry it has.
        if (!r.End() || !InRoom || _entries.ContainsKey(e.ViewId) || e.Owner == _actor) return;
        // Only recorded here; SpawnMissing makes the copy when the room's scene is active.
        Add(e);
    }

    private void OnDestroyed(ref WireReader r)
    {
        int viewId = r.Int();
        if (!r.End() || !_entries.TryGetValue(viewId, out var e) || e.Owner == _actor) return;
        RemoveLive(e);
    }

    private void OnState(ref WireReader r)
    {
        int viewId = r.Int();
        ushort seq = r.UShort();
        var s = new PoseSnapshot { Time = r.Float(), Position = r.Vector(), Rotation = r.Rotation(), Speed = r.Float() };
        if (!r.End() || !_entries.TryGetValue(viewId, out var e) || e.Owner == _actor) return;
        // The difference is read as a signed 16-bit number, so the order survives the wrap. After
        // 65535, a 2 gives 2 - 65535 = -65533, which is 3 as a short and therefore newer. A repeat
        // gives 0 and an older pose a negative number, and both are dropped.
        if (e.HasState && (short)(seq - e.StateSequence) <= 0) return;
        e.HasState = true;
        e.StateSequence = seq;
        e.State = s;
        // Kept up to date even without a copy, so one spawned later appears at the last known
        // place.
        e.Position = s.Position;
        e.Rotation = s.Rotation;
        if (e.Pose != null && e.View is { IsDestroyed: false }) e.Pose.Push(seq, s);
    }

    private void OnRpc(ref WireReader r)
    {
        int sender = r.Int();
        int viewId = r.Int();
        string name = r.String(ProtocolLimits.MaxProcedureNameBytes);
        var args = RpcCodec.Read(ref r, _procedures.Find(name), out bool outOfBounds);
        if (args == null || !r.End() || outOfBounds || !InRoom) return;
        var view = FindView(viewId);
        // The object may be known but have no copy in the current scene. Such a call is counted
        // and dropped, not held for later.
        if (view == null)
        {
            UndeliveredCalls++;
            return;
        }
        // The sender is null here when that player is no longer in the list.
        var info = new MessageInfo(FindPlayer(sender), view, _engine.Time.UnscaledTimeAsDouble);
        if (!view.Invoke(name, args, info)) UndeliveredCalls++;
    }

    private NetworkView? FindView(int viewId)
    {
        if (viewId >= ProtocolLimits.ViewsPerActor)
            return _entries.TryGetValue(viewId, out var e) && e.View is { IsDestroyed: false } v ? v : null;
        // An object of the scene itself (the chat): found in the current scene.
        var scene = _engine.ActiveScene;
        if (scene == null) return null;
        var found = new List<NetworkView>();
        scene.FindComponents(found);
        foreach (var v in found)
            if (v.ViewId == viewId && !v.IsDestroyed)
            {
                // Scene views do not pass through Spawn, so they get their service on the first
                // call that finds them.
                v.Service ??= this;
                return v;
            }
        return null;
    }

    private void OnNickNameChanged(ref WireReader r)
    {
        int actor = r.Int();
        string nick = PlainText.Clean(r.String(ProtocolLimits.MaxNickNameBytes), PlainText.NickNameLimit);
        if (!r.End()) return;
        var p = FindPlayer(actor);
        // The own name is set on this side only, so a late message with an older name cannot undo
        // a newer one.
        if (p != null && !p.IsLocal) p.NickName = nick;
    }

    private void OnLeftRoom()
    {
        // InRoom covers a message that comes without a LeaveRoom call, when the room has not been
        // cleared yet.
        if (_phase is not (ClientPhase.Leaving or ClientPhase.InRoom)) return;
        ClearRoom();
        _phase = ClientPhase.Master;
        Notify(Note.LeftRoom);
    }

    // ---- notifications ----

    private enum Note
    {
        ConnectedToMaster,
        Disconnected,
        JoinRandomFailed,
        CreateRoomFailed,
        JoinedRoom,
        LeftRoom,
        PlayerEntered,
        PlayerLeft,
        MasterSwitched,
    }

    /// <summary>
    /// Calls the method that belongs to the note on each target, in the order they were added. The
    /// arguments a note does not use keep their defaults.
    /// </summary>
    private void Notify(Note note, DisconnectCause cause = DisconnectCause.None, RoomPlayer? player = null, short code = 0, string message = "")
    {
        int n = _callbacks.Count;
        if (_callbackScratch.Length < n) _callbackScratch = new IRoomCallbacks[n * 2];
        _callbacks.CopyTo(_callbackScratch);
        for (int i = 0; i < n; i++)
        {
            var t = _callbackScratch[i];
            // Emptied so the reused array does not keep a removed target alive.
            _callbackScratch[i] = null!;
            // A target removed by an earlier one in this round is passed over; one added during
            // the round waits for the next notification.
            if (!_callbacks.Contains(t)) continue;
            // One target's exception is logged, and the targets after it are still called.
            try
            {
                switch (note)
                {
                    case Note.ConnectedToMaster: t.OnConnectedToMaster(); break;
                    case Note.Disconnected: t.OnDisconnected(cause); break;
                    case Note.JoinRandomFailed: t.OnJoinRandomFailed(code, message); break;
                    case Note.CreateRoomFailed: t.OnCreateRoomFailed(code, message); break;
                    case Note.JoinedRoom: t.OnJoinedRoom(); break;
                    case Note.LeftRoom: t.OnLeftRoom(); break;
                    case Note.PlayerEntered: t.OnPlayerEnteredRoom(player!); break;
                    case Note.PlayerLeft: t.OnPlayerLeftRoom(player!); break;
                    case Note.MasterSwitched: t.OnMasterClientSwitched(player!); break;
                }
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"A room notification ({note}) failed in {t.GetType().Name}: {ex.Message}");
            }
        }
    }

    protected internal override void OnShutdown() => Dispose();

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
