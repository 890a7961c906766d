namespace Whiskers.Rooms.Protocol;

/// <summary>The first byte of every message. Client-to-server kinds are below 100, server-to-client from 100.</summary>
public enum MessageType : byte
{
    // client -> server
    Hello = 1,
    JoinRandom = 2,
    CreateRoom = 3,
    LeaveRoom = 4,
    SetNickName = 5,
    LoadScene = 6,
    Instantiate = 7,
    Destroy = 8,
    Pose = 9,
    Rpc = 10,
    JoinWithTicket = 11,

    // server -> client
    Welcome = 100,
    JoinRandomFailed = 101,
    CreateRoomFailed = 102,
    JoinedRoom = 103,
    PlayerEntered = 104,
    PlayerLeft = 105,
    MasterChanged = 106,
    SceneChanged = 107,
    Instantiated = 108,
    Destroyed = 109,
    PoseBatch = 110,
    RpcRelay = 111,
    NickNameChanged = 112,
    LeftRoom = 113,
    Redirect = 114,
}
