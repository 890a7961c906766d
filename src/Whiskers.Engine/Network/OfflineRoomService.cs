/*
 * Stands in for a room service with no network behind it: there is never a room, player or view,
 * and room requests return false, null or do nothing. Only connecting has an effect.
 * ConnectUsingSettings sets a flag, and the next BeforeUpdate turns it into a stored cause and an
 * OnDisconnected call to the registered targets.
 */
using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>The room service of a program that has none: connecting fails with <see cref="DisconnectCause.NoRoomService"/>.</summary>
public sealed class OfflineRoomService : EngineService, IRoomService
{
    private readonly List<IRoomCallbacks> _targets = new();
    private bool _failPending;

    public RoomSettings Settings { get; } = new();

    public string NickName { get; set; } = "";

    public bool IsConnected => false;

    public bool InRoom => false;

    public bool IsMasterClient => false;

    public RoomInfo? CurrentRoom => null;

    public RoomPlayer? LocalPlayer => null;

    public IReadOnlyList<RoomPlayer> Players => Array.Empty<RoomPlayer>();

    public IReadOnlyList<NetworkView> Views => Array.Empty<NetworkView>();

    public bool AutomaticallySyncScene { get; set; }

    public DisconnectCause LastDisconnectCause { get; private set; }

    public bool ConnectUsingSettings()
    {
        // The failure is only noted here, so the caller gets true first and OnDisconnected later.
        // Several calls before the next BeforeUpdate give one notification.
        _failPending = true;
        return true;
    }

    public void Disconnect() { }

    public bool JoinRandomRoom() => false;

    public bool CreateRoom(string? roomName, RoomOptions options) => false;

    public bool LeaveRoom() => false;

    public void LoadLevel(string sceneName) { }

    public SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0, int[]? data = null) => null;

    public void Destroy(NetworkView view) { }

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        // A target added twice is still notified once, and one removal is enough.
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => _targets.Remove(target);

    public bool SendRpc(NetworkView view, string procedure, RpcTarget target, object?[] args) => false;

    public void ViewDestroyed(NetworkView view) { }

    protected internal override void BeforeUpdate()
    {
        if (!_failPending) return;
        // Cleared before the targets run, so a handler that connects again gets a new failure at
        // the following BeforeUpdate.
        _failPending = false;
        LastDisconnectCause = DisconnectCause.NoRoomService;
        // Loops over a copy because a handler may add or remove targets, which would break
        // enumeration of the list itself.
        foreach (var t in _targets.ToArray()) t.OnDisconnected(DisconnectCause.NoRoomService);
    }
}
