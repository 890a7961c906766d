using Whiskers.Engine.Network;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Online;

/// <summary>
/// Takes the player from the menu's play-online button into a random room of ten (creating one when none can
/// be joined) and then into the online scene. Shows "connecting…" while it works and the cause when it fails.
/// </summary>
public class ONL_FindRandomGame : RoomCallbacks
{
    public const int MaxPlayersPerRoom = 10;
    public const string GameVersion = "0.4";
    public const string OnlineScene = "Sc_gameOnline_map01";

    private bool isConnecting;

    /// <summary>Where the state of the search is shown to the player (optional).</summary>
    public Label? statusLabel;

    /// <summary>What the player is told now: "", "Connecting…", or why it failed.</summary>
    public string Status { get; private set; } = "";

    protected override void OnWake() => Engine.Rooms.AutomaticallySyncScene = true;

    protected override void OnStart()
    {
        // Back from a room whose connection dropped: say why.
        var cause = Engine.Rooms.LastDisconnectCause;
        if (!isConnecting && !Engine.Rooms.IsConnected && ONL_connectionText.IsFailure(cause)) ShowStatus(ONL_connectionText.Lost(cause));
    }

    public void SearchForGame()
    {
        isConnecting = true;
        ShowStatus("Connecting…");
        var rooms = Engine.Rooms;
        if (rooms.IsConnected)
        {
            rooms.JoinRandomRoom();
            return;
        }
        rooms.Settings.ClientVersion = GameVersion;
        rooms.ConnectUsingSettings();
    }

    public override void OnConnectedToMaster()
    {
        Log.Info("Connectedmaster");
        if (isConnecting) Engine.Rooms.JoinRandomRoom();
    }

    public override void OnDisconnected(DisconnectCause cause)
    {
        Log.Info($"Disconected due to: {cause}");
        ShowStatus(ONL_connectionText.Failed(cause));
    }

    public override void OnJoinRandomFailed(short returnCode, string message)
    {
        Log.Info("No clients have made any rooms");
        Engine.Rooms.CreateRoom(null, new RoomOptions { MaxPlayers = MaxPlayersPerRoom });
    }

    public override void OnJoinedRoom()
    {
        Log.Info("Client succesfully joined room");
        ShowStatus("Joining the room…");
        Engine.Rooms.LoadLevel(OnlineScene);
    }

    private void ShowStatus(string text)
    {
        Status = text;
        if (statusLabel != null) statusLabel.Text = text;
    }
}
