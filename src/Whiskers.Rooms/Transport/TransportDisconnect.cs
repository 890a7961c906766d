namespace Whiskers.Rooms.Transport;

/// <summary>How a connection ended, as the transport saw it.</summary>
public enum TransportDisconnect : byte
{
    /// <summary>This side closed it.</summary>
    Local = 0,
    /// <summary>The other side closed it (its reason bytes come along).</summary>
    Remote = 1,
    /// <summary>The other side stopped answering.</summary>
    Timeout = 2,
    /// <summary>The connection was never made.</summary>
    ConnectFailed = 3,
}
