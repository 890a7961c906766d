namespace Whiskers.Rooms.Protocol;

/// <summary>The bounds every message is checked against, on both sides.</summary>
public static class ProtocolLimits
{
    /// <summary>
    /// Largest message accepted; anything larger disconnects the sender. It is LiteNetLib's largest single
    /// reliable payload at the starting MTU, so every message travels in one datagram and nothing is ever split.
    /// </summary>
    public const int MaxMessageBytes = 1020;

    public const int MaxVersionBytes = 16;

    /// <summary>A nickname: at most this many text elements (what a reader counts as letters)...</summary>
    public const int MaxNickNameChars = Whiskers.Engine.Network.PlainText.NickNameLimit;

    /// <summary>...and at most this many bytes of UTF-8, so a room's list of ten names fits one message.</summary>
    public const int MaxNickNameBytes = Whiskers.Engine.Network.PlainText.NickNameBytes;

    /// <summary>A chat line: at most this many text elements and bytes of UTF-8.</summary>
    public const int MaxChatChars = Whiskers.Engine.Network.PlainText.ChatLimit;
    public const int MaxChatBytes = Whiskers.Engine.Network.PlainText.ChatBytes;

    /// <summary>The text of a refusal.</summary>
    public const int MaxReasonBytes = 64;
    /// <summary>A server process's address in a redirect, "host:port".</summary>
    public const int MaxAddressBytes = 64;
    public const int MaxTicketBytes = 64;
    public const int MaxRoomNameChars = 32;
    public const int MaxRoomNameBytes = MaxRoomNameChars * 4;
    public const int MaxSceneNameBytes = 64;
    public const int MaxTemplateNameBytes = 64;
    public const int MaxProcedureNameBytes = 32;
    public const int MaxInstantiationData = 8;
    public const int MaxRpcArgs = 4;
    public const int MaxViewsPerPlayer = 8;
    public const int ViewsPerActor = 1000;

    /// <summary>Networked objects a room holds in all: every player's full allowance, and no more.</summary>
    public const int MaxViewsPerRoom = MaxRoomPlayers * MaxViewsPerPlayer;

    /// <summary>Coordinates beyond this are refused (a finite float is not enough: the world is a few hundred units).</summary>
    public const float MaxCoordinate = 100000f;

    public const int MaxRoomPlayers = 10;
}
