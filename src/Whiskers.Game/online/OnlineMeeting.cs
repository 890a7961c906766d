using Whiskers.Engine.Network;
using Whiskers.Game.Tasks;

namespace Whiskers.Game.Online;

/// <summary>Counts meeting another player in a room: one who was there already or one who comes in.</summary>
public sealed class OnlineMeeting : RoomCallbacks
{
    protected override void OnStart()
    {
        if (Engine.Rooms.InRoom && Engine.Rooms.Players.Count > 1) TaskBook.Count(Engine, GameTask.MeetPlayer);
    }

    public override void OnJoinedRoom()
    {
        if (Engine.Rooms.Players.Count > 1) TaskBook.Count(Engine, GameTask.MeetPlayer);
    }

    public override void OnPlayerEnteredRoom(RoomPlayer player) => TaskBook.Count(Engine, GameTask.MeetPlayer);
}
