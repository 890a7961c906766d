/*
 * Turns a disconnect cause into a sentence for the player. Failed and Lost each put their own
 * lead-in before the text from Describe, whose lower-case clause completes either one. IsFailure
 * is the filter to apply before Lost, as ONL_FindRandomGame does, because Lost words whatever
 * cause it is given.
 */
using Whiskers.Engine.Network;

namespace Whiskers.Game.Online;

/// <summary>What the player reads when the room service fails, by cause.</summary>
public static class ONL_connectionText
{
    public static bool IsFailure(DisconnectCause cause) => cause is not (DisconnectCause.None or DisconnectCause.DisconnectByClientLogic);

    /// <summary>
    /// A disconnect the client itself asked for gives an empty text, which blanks the status
    /// ONL_FindRandomGame shows.
    /// </summary>
    public static string Failed(DisconnectCause cause) => cause == DisconnectCause.DisconnectByClientLogic ? "" : "Could not play online: " + Describe(cause);

    public static string Lost(DisconnectCause cause) => "The connection was lost: " + Describe(cause);

    /// <summary>
    /// A cause without its own arm falls to the last one, which includes the enum name.
    /// </summary>
    public static string Describe(DisconnectCause cause) => cause switch
    {
        DisconnectCause.ExceptionOnConnect => "the room server cannot be reached.",
        DisconnectCause.ServerTimeout => "the room server stopped answering.",
        DisconnectCause.InvalidVersion => "the room server runs another version of the game.",
        DisconnectCause.ServerFull => "the room server is full.",
        DisconnectCause.ServerShutdown => "the room server shut down.",
        DisconnectCause.Flooding => "the server cut off this game for sending too much.",
        DisconnectCause.MalformedMessage or DisconnectCause.OversizedMessage or DisconnectCause.UnknownMessage or DisconnectCause.ProtocolViolation
            => "the server could not understand this game (" + cause + ").",
        DisconnectCause.NoRoomService => "online play is not available in this program.",
        _ => "the server closed the connection (" + cause + ").",
    };
}
