/*
 * Hands one room event to the registered callback targets, synchronously and in the order they
 * were added. RoomClient passes registrations on to Add and Remove, while it and
 * RoomClientMessages call Notify once their own state is updated, so a callback already sees the
 * new phase, room and players. Notify walks a copy of the list, which lets a callback add or
 * remove targets.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;

namespace Whiskers.Rooms.Client;

/// <summary>
/// The room service's notifications to its callback targets. A target added or removed while a notification
/// is delivered takes part from the next one; a target that throws is logged and the others are told still.
/// </summary>
internal sealed class RoomNotifier
{
    private readonly GameEngine _engine;
    private readonly List<IRoomCallbacks> _targets = new();
    private IRoomCallbacks[] _scratch = new IRoomCallbacks[8];

    public RoomNotifier(GameEngine engine) => _engine = engine;

    public void Add(IRoomCallbacks target)
    {
        // A second add is ignored, so a target is told once per event and one Remove is enough.
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void Remove(IRoomCallbacks target) => _targets.Remove(target);

    public void Notify(RoomNote note, DisconnectCause cause = DisconnectCause.None, RoomPlayer? player = null, short code = 0, string message = "")
    {
        int n = _targets.Count;
        // Doubling leaves headroom: a ninth target makes 18 slots, which last until a nineteenth.
        if (_scratch.Length < n) _scratch = new IRoomCallbacks[n * 2];
        _targets.CopyTo(_scratch);
        for (int i = 0; i < n; i++)
        {
            var t = _scratch[i];
            // Emptied so the reused buffer does not keep a removed target alive.
            _scratch[i] = null!;
            // Skips a target that an earlier callback of this same pass removed.
            if (!_targets.Contains(t)) continue;
            try
            {
                switch (note)
                {
                    case RoomNote.ConnectedToMaster: t.OnConnectedToMaster(); break;
                    case RoomNote.Disconnected: t.OnDisconnected(cause); break;
                    case RoomNote.JoinRandomFailed: t.OnJoinRandomFailed(code, message); break;
                    case RoomNote.CreateRoomFailed: t.OnCreateRoomFailed(code, message); break;
                    case RoomNote.JoinedRoom: t.OnJoinedRoom(); break;
                    case RoomNote.LeftRoom: t.OnLeftRoom(); break;
                    case RoomNote.PlayerEntered: t.OnPlayerEnteredRoom(player!); break;
                    case RoomNote.PlayerLeft: t.OnPlayerLeftRoom(player!); break;
                    case RoomNote.MasterSwitched: t.OnMasterClientSwitched(player!); break;
                }
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"A room notification ({note}) failed in {t.GetType().Name}: {ex.Message}");
            }
        }
    }
}
