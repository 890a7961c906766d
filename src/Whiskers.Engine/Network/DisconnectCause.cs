namespace Whiskers.Engine.Network;

/// <summary>Why a connection to the room service ended (or never started). Written by its name in log lines.</summary>
public enum DisconnectCause : byte
{
    None = 0,
    /// <summary>The server could not be reached.</summary>
    ExceptionOnConnect = 1,
    /// <summary>The server stopped answering.</summary>
    ServerTimeout = 2,
    /// <summary>This client asked to disconnect.</summary>
    DisconnectByClientLogic = 3,
    /// <summary>The server closed the connection without a more precise cause.</summary>
    DisconnectByServerLogic = 4,
    /// <summary>The client's version is not the server's.</summary>
    InvalidVersion = 5,
    /// <summary>The client sent a message the server could not read.</summary>
    MalformedMessage = 6,
    /// <summary>The client sent a message larger than the server accepts.</summary>
    OversizedMessage = 7,
    /// <summary>The client sent a message of a kind the server does not know.</summary>
    UnknownMessage = 8,
    /// <summary>The client kept sending more than its allowance.</summary>
    Flooding = 9,
    /// <summary>The server holds as many players as it allows.</summary>
    ServerFull = 10,
    /// <summary>The server is shutting down.</summary>
    ServerShutdown = 11,
    /// <summary>No room service is set up in this program.</summary>
    NoRoomService = 12,
    /// <summary>The client broke the protocol (an order of messages the server does not accept).</summary>
    ProtocolViolation = 13,
}
