/*
 * Carries two strings from client to server, version first, and ReadBody must take them in that
 * same order.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>The first message of a client: its version and nickname.</summary>
public readonly struct HelloMessage : IMessage<HelloMessage>
{
    public static MessageType Type => MessageType.Hello;

    public string Version { get; init; }
    public string NickName { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.String(Version ?? "");
        w.String(NickName ?? "");
    }

    /// <summary>
    /// Each string has its own byte limit on reading, 16 for the version.
    /// </summary>
    public static HelloMessage ReadBody(ref WireReader r) => new()
    {
        Version = r.String(ProtocolLimits.MaxVersionBytes),
        NickName = r.String(ProtocolLimits.MaxNickNameBytes),
    };
}
