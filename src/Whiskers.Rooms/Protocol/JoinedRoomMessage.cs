/*
 * Gives a client that has just joined its starting picture of the room: the fixed fields, then a
 * count byte and that many pairs of actor number and nickname. WriteBody and ReadBody must keep
 * the same order.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>The client is in a room: its name and size, the client's number, the master, the scene and the players.</summary>
public readonly struct JoinedRoomMessage : IMessage<JoinedRoomMessage>
{
    public static MessageType Type => MessageType.JoinedRoom;

    public string RoomName { get; init; }
    public byte MaxPlayers { get; init; }
    public int Actor { get; init; }
    public int Master { get; init; }
    public string Scene { get; init; }
    public RoomMember[] Players { get; init; }

    public void WriteBody(WireWriter w)
    {
        // Null Players is sent as a count of zero.
        var players = Players ?? Array.Empty<RoomMember>();
        w.String(RoomName ?? "").Byte(MaxPlayers).Int(Actor).Int(Master).String(Scene ?? "").Byte((byte)players.Length);
        foreach (var p in players) w.Int(p.Actor).String(p.NickName);
    }

    public static JoinedRoomMessage ReadBody(ref WireReader r)
    {
        string name = r.String(ProtocolLimits.MaxRoomNameBytes);
        byte max = r.Byte();
        int actor = r.Int(), master = r.Int();
        string scene = r.String(ProtocolLimits.MaxSceneNameBytes);
        int n = r.Byte();
        if (n > ProtocolLimits.MaxRoomPlayers) r.Fail();
        // A fault in any earlier field, or a count of 11, gives an empty array and so skips the
        // loop; 10 is still read.
        var players = r.Failed ? Array.Empty<RoomMember>() : new RoomMember[n];
        // Arguments are evaluated left to right, so the actor is read before the nickname, as
        // written.
        for (int i = 0; i < players.Length; i++) players[i] = new RoomMember(r.Int(), r.String(ProtocolLimits.MaxNickNameBytes));
        return new JoinedRoomMessage { RoomName = name, MaxPlayers = max, Actor = actor, Master = master, Scene = scene, Players = players };
    }
}
