using Whiskers.Engine.Network;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Online;

/// <summary>
/// In the online scene: when the connection drops, the player goes back to the menu, which shows the cause,
/// instead of staying alone in a dead room. Also shows the room's name and how many are in it.
/// </summary>
public class ONL_connectionWatch : RoomCallbacks
{
    public string menuScene = "mainMenu";
    public Label? roomLabel;
    private int shownPlayers = -1;

    public override void OnDisconnected(DisconnectCause cause)
    {
        Log.Warning($"The room was lost: {cause}. Back to the menu.");
        Engine.Scenes.Load(menuScene);
    }

    protected override void OnUpdate()
    {
        if (roomLabel == null) return;
        var room = Engine.Rooms.CurrentRoom;
        int players = room?.PlayerCount ?? 0;
        if (players == shownPlayers) return;
        shownPlayers = players;
        roomLabel.Text = room == null ? "Not in a room" : $"{room.Name}  ·  {players}/{room.MaxPlayers} players";
    }
}
