namespace Whiskers.Engine.Network;

/// <summary>A player of the current room: the number the server gave it, and its nickname as the server holds it.</summary>
public sealed class RoomPlayer
{
    public RoomPlayer(int actorNumber, string nickName, bool isLocal)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    public int ActorNumber { get; }

    /// <summary>Kept up to date by the room service: the name the server shows for this player.</summary>
    public string NickName { get; set; }

    public bool IsLocal { get; }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
