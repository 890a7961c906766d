namespace Whiskers.Engine.Network;

/// <summary>The room service's notifications, all delivered on the main thread between frames.</summary>
public interface IRoomCallbacks
{
    void OnConnectedToMaster();

    void OnDisconnected(DisconnectCause cause);

    void OnJoinRandomFailed(short returnCode, string message);

    void OnCreateRoomFailed(short returnCode, string message);

    void OnJoinedRoom();

    void OnLeftRoom();

    void OnPlayerEnteredRoom(RoomPlayer player);

    void OnPlayerLeftRoom(RoomPlayer player);

    void OnMasterClientSwitched(RoomPlayer newMaster);
}
