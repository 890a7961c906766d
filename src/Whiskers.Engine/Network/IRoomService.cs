using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>
/// The room service as the game sees it: connect, match into rooms of a few players, create networked objects
/// from templates by name, call procedures on them by name, and follow the master client's scene. Every
/// notification arrives on the main thread between frames. The server decides capacity, ownership and order.
/// </summary>
public interface IRoomService
{
    /// <summary>The stored connection settings (client version, server, port).</summary>
    RoomSettings Settings { get; }

    /// <summary>The local player's nickname; set before or while in a room, the server passes it on.</summary>
    string NickName { get; set; }

    /// <summary>True while a connection to the service exists (in a room or not).</summary>
    bool IsConnected { get; }

    bool InRoom { get; }

    bool IsMasterClient { get; }

    /// <summary>The room this client is in, or null.</summary>
    RoomInfo? CurrentRoom { get; }

    RoomPlayer? LocalPlayer { get; }

    /// <summary>The players of the current room in the order they joined.</summary>
    IReadOnlyList<RoomPlayer> Players { get; }

    /// <summary>The networked objects of the current room that exist in this client's scene.</summary>
    IReadOnlyList<NetworkView> Views { get; }

    /// <summary>When on, the scene the master client loads through <see cref="LoadLevel"/> is loaded by every client of the room.</summary>
    bool AutomaticallySyncScene { get; set; }

    /// <summary>The cause of the last disconnection, or <see cref="DisconnectCause.None"/>.</summary>
    DisconnectCause LastDisconnectCause { get; }

    /// <summary>Connects with the stored settings; success arrives as the master-connected notification, failure as the disconnected one.</summary>
    bool ConnectUsingSettings();

    void Disconnect();

    /// <summary>Joins any open room that is not full; failure arrives as the random-join-failed notification.</summary>
    bool JoinRandomRoom();

    /// <summary>Creates a room (a null name lets the server pick a unique one) and enters it.</summary>
    bool CreateRoom(string? roomName, RoomOptions options);

    bool LeaveRoom();

    /// <summary>Loads a scene on this client; the master client's load is followed by the room when scene synchronisation is on.</summary>
    void LoadLevel(string sceneName);

    /// <summary>
    /// Creates a networked object from the template of that name, at once on this client and owned by it, and
    /// as a copy on every other client of the room, also on those that join later. Null when not in a room or the
    /// template is unknown.
    /// </summary>
    SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0, int[]? data = null);

    /// <summary>Destroys a networked object this client owns, here and everywhere.</summary>
    void Destroy(NetworkView view);

    void AddCallbackTarget(IRoomCallbacks target);

    void RemoveCallbackTarget(IRoomCallbacks target);

    /// <summary>Sends a remote call; used by <see cref="NetworkView.RPC"/>.</summary>
    bool SendRpc(NetworkView view, string procedure, RpcTarget target, object?[] args);

    /// <summary>A networked object left the scene here (destroyed, or its scene unloaded).</summary>
    void ViewDestroyed(NetworkView view);
}
