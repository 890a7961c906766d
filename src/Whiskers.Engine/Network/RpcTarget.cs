namespace Whiskers.Engine.Network;

/// <summary>Who runs a remote procedure call. Every call goes through the server, so all receivers see one order.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every client of the room, the sender included.</summary>
    All = 0,
    /// <summary>Every client of the room but the sender.</summary>
    Others = 1,
    /// <summary>The room's master client.</summary>
    MasterClient = 2,
}
