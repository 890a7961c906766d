using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>
/// A component that receives the room service's notifications while it is active: override the ones you need.
/// </summary>
public abstract class RoomCallbacks : Component, IRoomCallbacks
{
    protected internal override void OnActivate() => Engine.Rooms.AddCallbackTarget(this);

    protected internal override void OnDeactivate() => Engine.Rooms.RemoveCallbackTarget(this);

    public virtual void OnConnectedToMaster() { }

    public virtual void OnDisconnected(DisconnectCause cause) { }

    public virtual void OnJoinRandomFailed(short returnCode, string message) { }

    public virtual void OnCreateRoomFailed(short returnCode, string message) { }

    public virtual void OnJoinedRoom() { }

    public virtual void OnLeftRoom() { }

    public virtual void OnPlayerEnteredRoom(RoomPlayer player) { }

    public virtual void OnPlayerLeftRoom(RoomPlayer player) { }

    public virtual void OnMasterClientSwitched(RoomPlayer newMaster) { }
}
