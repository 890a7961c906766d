using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Rooms.Protocol;
using Whiskers.Rooms.Transport;

namespace Whiskers.Rooms.Client;

/// <summary>
/// What the room client does with what arrives: each message read whole by its type (one that does not read
/// whole is dropped), then applied to the client's room, players and objects, and notified.
/// </summary>
internal sealed class RoomClientMessages : IClientTransportListener
{
    private readonly RoomClient _client;
    private readonly GameEngine _engine;

    public RoomClientMessages(RoomClient client, GameEngine engine)
    {
        _client = client;
        _engine = engine;
    }

    public void OnTransportConnected()
    {
        var c = _client;
        if (c.Phase != ClientPhase.Connecting && c.Ticket == null) return;
        if (c.GreetedOnConnect)
        {
            // The hello and the ticket came with the connection request; the server's answers are on their way.
            c.GreetedOnConnect = false;
            return;
        }
        c.Send(c.Hello());
        // Reached the room's process after a redirect: the ticket goes right behind the hello on the same ordered
        // channel, not a round trip later after the welcome; the server takes it only once the hello is accepted.
        if (c.Ticket != null && c.Phase == ClientPhase.Joining) c.Send(new JoinWithTicketMessage { Ticket = c.Ticket });
    }

    public void OnTransportDisconnected(TransportDisconnect how, ReadOnlySpan<byte> reason)
    {
        var c = _client;
        if (c.Phase == ClientPhase.Disconnected) return;
        var cause = how switch
        {
            TransportDisconnect.ConnectFailed => DisconnectCause.ExceptionOnConnect,
            TransportDisconnect.Timeout => DisconnectCause.ServerTimeout,
            TransportDisconnect.Local => DisconnectCause.DisconnectByClientLogic,
            _ => reason.Length >= 1 && Enum.IsDefined((DisconnectCause)reason[0]) ? (DisconnectCause)reason[0] : DisconnectCause.DisconnectByServerLogic,
        };
        c.EndConnection();
        c.LastDisconnectCause = cause;
        c.Notifier.Notify(RoomNote.Disconnected, cause);
    }

    public void OnTransportReceived(ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (data.Length == 0) return;
        var r = new WireReader(data[1..]);
        switch ((MessageType)data[0])
        {
            case MessageType.Welcome: if (Wire.TryReadBody(ref r, out WelcomeMessage welcome)) OnWelcome(welcome); break;
            case MessageType.JoinRandomFailed: if (Wire.TryReadBody(ref r, out JoinRandomFailedMessage jf)) OnJoinFailed(RoomNote.JoinRandomFailed, jf.Code, jf.Message); break;
            case MessageType.CreateRoomFailed: if (Wire.TryReadBody(ref r, out CreateRoomFailedMessage cf)) OnJoinFailed(RoomNote.CreateRoomFailed, cf.Code, cf.Message); break;
            case MessageType.JoinedRoom: if (Wire.TryReadBody(ref r, out JoinedRoomMessage joined)) OnJoinedRoom(joined); break;
            case MessageType.PlayerEntered: if (Wire.TryReadBody(ref r, out PlayerEnteredMessage entered)) OnPlayerEntered(entered); break;
            case MessageType.PlayerLeft: if (Wire.TryReadBody(ref r, out PlayerLeftMessage left)) OnPlayerLeft(left); break;
            case MessageType.MasterChanged: if (Wire.TryReadBody(ref r, out MasterChangedMessage master)) OnMasterChanged(master); break;
            case MessageType.SceneChanged: if (Wire.TryReadBody(ref r, out SceneChangedMessage scene)) OnSceneChanged(scene); break;
            case MessageType.Instantiated: if (Wire.TryReadBody(ref r, out InstantiatedMessage inst)) OnInstantiated(inst); break;
            case MessageType.Destroyed: if (Wire.TryReadBody(ref r, out DestroyedMessage destroyed)) OnDestroyed(destroyed); break;
            case MessageType.PoseBatch: OnPoseBatch(ref r); break;
            case MessageType.RpcRelay: if (Wire.TryReadBody(ref r, out RpcRelayMessage rpc)) OnRpc(rpc); break;
            case MessageType.NickNameChanged: if (Wire.TryReadBody(ref r, out NickNameChangedMessage nick)) OnNickNameChanged(nick); break;
            case MessageType.Redirect: if (Wire.TryReadBody(ref r, out RedirectMessage redirect)) OnRedirect(redirect); break;
            case MessageType.LeftRoom: if (Wire.TryReadBody(ref r, out LeftRoomMessage _)) OnLeftRoom(); break;
        }
    }

    private void OnRedirect(in RedirectMessage m)
    {
        if (_client.Phase != ClientPhase.Joining || _client.Ticket != null) return;
        // An address the client cannot read is a search that failed, not a wait without end.
        if (!_client.Redirect(m.Address, m.Ticket, m.Tag))
            OnJoinFailed(_client.SearchIsCreate ? RoomNote.CreateRoomFailed : RoomNote.JoinRandomFailed, ReturnCodes.OperationNotAllowed, "The room's server cannot be reached.");
    }

    private void OnWelcome(in WelcomeMessage m)
    {
        var c = _client;
        if (c.Ticket != null && c.Phase == ClientPhase.Joining)
        {
            // Reached the room's process after a redirect: a new actor number here (the ticket went with the hello).
            // The game was connected all along, so it hears nothing until the room is joined.
            c.Actor = m.Actor;
            c.LocalPlayer = new RoomPlayer(m.Actor, c.NickName, isLocal: true);
            if (c.NickName != c.HelloNickName) c.Send(new SetNickNameMessage { NickName = c.NickName });
            return;
        }
        if (c.Phase != ClientPhase.Connecting) return;
        c.Actor = m.Actor;
        c.LocalPlayer = new RoomPlayer(m.Actor, c.NickName, isLocal: true);
        c.Phase = ClientPhase.Master;
        // Named while the connection was being made: the server has the name of the hello.
        if (c.NickName != c.HelloNickName) c.Send(new SetNickNameMessage { NickName = c.NickName });
        c.Notifier.Notify(RoomNote.ConnectedToMaster);
    }

    private void OnJoinFailed(RoomNote note, short code, string message)
    {
        if (_client.Ticket != null)
        {
            // The seat a redirect promised had gone: the game hears the failure of what it asked for.
            _client.Ticket = null;
            note = _client.SearchIsCreate ? RoomNote.CreateRoomFailed : RoomNote.JoinRandomFailed;
        }
        if (_client.Phase == ClientPhase.Joining) _client.Phase = ClientPhase.Master;
        _client.Notifier.Notify(note, code: code, message: message);
    }

    private void OnJoinedRoom(in JoinedRoomMessage m)
    {
        var c = _client;
        if (m.Actor != c.Actor || c.LocalPlayer == null) return;
        c.ClearRoom();
        c.Ticket = null;
        foreach (var p in m.Players)
        {
            string nick = PlainText.CleanNickName(p.NickName);
            if (p.Actor == c.Actor)
            {
                // The room may show this player's name numbered, when another of the room has it already.
                c.LocalPlayer.NickName = nick;
                c.PlayerList.Add(c.LocalPlayer);
            }
            else c.PlayerList.Add(new RoomPlayer(p.Actor, nick, isLocal: false));
        }
        c.Room = new RoomInfo(m.RoomName, m.MaxPlayers) { PlayerCount = c.PlayerList.Count, Scene = m.Scene };
        // The master is whom the server names: the one who asked for the room may have been seated in another's.
        c.MasterActor = m.Master;
        c.Phase = ClientPhase.InRoom;
        if (c.AutomaticallySyncScene && m.Scene.Length > 0)
        {
            c.LevelScene = m.Scene;
            if (_engine.ActiveScene?.Name != m.Scene) _engine.Scenes.Load(m.Scene);
        }
        c.Notifier.Notify(RoomNote.JoinedRoom);
    }

    private void OnPlayerEntered(in PlayerEnteredMessage m)
    {
        var c = _client;
        if (!c.InRoom || c.FindPlayer(m.Actor) != null) return;
        var p = new RoomPlayer(m.Actor, PlainText.CleanNickName(m.NickName), isLocal: false);
        c.PlayerList.Add(p);
        c.Room!.PlayerCount = c.PlayerList.Count;
        c.Notifier.Notify(RoomNote.PlayerEntered, player: p);
    }

    private void OnPlayerLeft(in PlayerLeftMessage m)
    {
        var c = _client;
        if (!c.InRoom) return;
        var p = c.FindPlayer(m.Actor);
        if (p == null) return;
        c.PlayerList.Remove(p);
        c.Room!.PlayerCount = c.PlayerList.Count;
        // The server removes a leaver's objects; anything left over goes too.
        c.RoomViews.RemoveOwnedBy(m.Actor);
        c.Notifier.Notify(RoomNote.PlayerLeft, player: p);
    }

    private void OnMasterChanged(in MasterChangedMessage m)
    {
        var c = _client;
        if (!c.InRoom) return;
        c.MasterActor = m.Actor;
        var p = c.FindPlayer(m.Actor);
        if (p != null) c.Notifier.Notify(RoomNote.MasterSwitched, player: p);
    }

    private void OnSceneChanged(in SceneChangedMessage m)
    {
        var c = _client;
        if (!c.InRoom) return;
        c.Room!.Scene = m.Scene;
        if (!c.AutomaticallySyncScene) return;
        c.LevelScene = m.Scene;
        if (_engine.ActiveScene?.Name != m.Scene) _engine.Scenes.Load(m.Scene);
    }

    private void OnInstantiated(in InstantiatedMessage m)
    {
        var c = _client;
        if (!c.InRoom || c.RoomViews.Contains(m.ViewId) || m.Owner == c.Actor) return;
        c.RoomViews.Add(new ViewEntry
        {
            Owner = m.Owner, ViewId = m.ViewId, Template = m.Template, Position = m.Position, Rotation = m.Rotation, Group = m.Group, Data = m.Data,
        });
    }

    private void OnDestroyed(in DestroyedMessage m)
    {
        if (!_client.RoomViews.TryGet(m.ViewId, out var e) || e.Owner == _client.Actor) return;
        _client.RoomViews.RemoveLive(e);
    }

    private void OnPoseBatch(ref WireReader r)
    {
        int n = PoseBatchMessage.ReadHeader(ref r, out int beatAgeMs);
        if (r.Failed) return;
        _client.Beat.Heard(_engine.Time.UnscaledTimeAsDouble, beatAgeMs, _client.RoundTripSeconds);
        for (int i = 0; i < n; i++)
        {
            var p = PoseEntry.Read(ref r);
            if (r.Failed) return;
            _client.RoomViews.OnPose(_client.Actor, p);
        }
    }

    private void OnRpc(in RpcRelayMessage m)
    {
        var c = _client;
        var signature = c.Procedures.Find(m.Procedure);
        if (!c.InRoom || signature == null || !signature.Accepts(m.Args)) return;
        signature.Clean(m.Args);
        var view = c.RoomViews.Find(m.ViewId);
        if (view == null)
        {
            c.UndeliveredCalls++;
            return;
        }
        var info = new MessageInfo(c.FindPlayer(m.Sender), view, _engine.Time.UnscaledTimeAsDouble);
        if (!view.Invoke(m.Procedure, m.Args, info)) c.UndeliveredCalls++;
    }

    private void OnNickNameChanged(in NickNameChangedMessage m)
    {
        var p = _client.FindPlayer(m.Actor);
        // The own name comes back as the room shows it (numbered when another has it).
        if (p != null) p.NickName = PlainText.CleanNickName(m.NickName);
    }

    private void OnLeftRoom()
    {
        var c = _client;
        if (c.Phase is not (ClientPhase.Leaving or ClientPhase.InRoom)) return;
        c.ClearRoom();
        c.Phase = ClientPhase.Master;
        c.Notifier.Notify(RoomNote.LeftRoom);
    }
}
