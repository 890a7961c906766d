namespace Whiskers.Rooms.Client;

/// <summary>The kinds of notification the room client delivers.</summary>
internal enum RoomNote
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
