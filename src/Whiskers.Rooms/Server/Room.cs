namespace Whiskers.Rooms.Server;

/// <summary>A room: its players in join order (the first is the master), its scene and its networked objects.</summary>
public sealed class Room
{
    internal readonly List<ClientSession> Players = new();
    internal readonly Dictionary<int, ViewRecord> Views = new();
    internal readonly List<ViewRecord> ViewOrder = new();
    /// <summary>The objects whose pose changed since the last tick, in the order they changed.</summary>
    internal readonly List<ViewRecord> DirtyPoses = new();

    internal Room(string name, int maxPlayers, bool visible, bool open)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsVisible = visible;
        IsOpen = open;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public bool IsVisible { get; }

    public bool IsOpen { get; }

    /// <summary>Seats taken: players in the room and players on their way in.</summary>
    public int Seats { get; internal set; }

    public int PlayerCount => Players.Count;

    public string Scene { get; internal set; } = "";

    /// <summary>
    /// The shared directory shows a room of this name under another process (a clash after the directory came back
    /// empty): this one plays on here, unlisted, and its seats are no business of the directory.
    /// </summary>
    internal bool OutOfDirectory;

    /// <summary>Rooms are numbered as they are made; the number spreads the rooms' beats over the milliseconds of a beat.</summary>
    internal int Number;

    /// <summary>When the changed poses go out: the room's next tick after the first of them arrived (server milliseconds).</summary>
    internal long FlushAtMs;

    /// <summary>The poses waiting to go out, numbered by the server (a new number at each send).</summary>
    internal long PoseRound;

    /// <summary>Players with a pose in this round: once all have one, nothing more is awaited and the round goes out before the tick.</summary>
    internal int PlayersPosed;

    internal ClientSession? Master => Players.Count > 0 ? Players[0] : null;
}
