namespace Whiskers.Rooms.Protocol;

/// <summary>The bounds every message is checked against, on both sides.</summary>
public static class ProtocolLimits
{
    /// <summary>Largest message accepted; anything larger disconnects the sender.</summary>
    public const int MaxMessageBytes = 1020;

    public const int MaxVersionBytes = 16;
    public const int MaxNickNameChars = Whiskers.Engine.Network.PlainText.NickNameLimit;
    public const int MaxNickNameBytes = MaxNickNameChars * 4;
    public const int MaxRoomNameChars = 32;
    public const int MaxRoomNameBytes = MaxRoomNameChars * 4;
    public const int MaxSceneNameBytes = 64;
    public const int MaxTemplateNameBytes = 64;
    public const int MaxProcedureNameBytes = 32;
    public const int MaxInstantiationData = 8;
    public const int MaxRpcArgs = 4;
    public const int MaxViewsPerPlayer = 8;
    public const int ViewsPerActor = 1000;

    /// <summary>Coordinates beyond this are refused (a finite float is not enough: the world is a few hundred units).</summary>
    public const float MaxCoordinate = 100000f;

    public const int MaxRoomPlayers = 10;
}
