/*
 * Carries one scene name from client to server, read back under a limit of 64 bytes.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>The master sends the room to a scene.</summary>
public readonly struct LoadSceneMessage : IMessage<LoadSceneMessage>
{
    public static MessageType Type => MessageType.LoadScene;

    public string Scene { get; init; }

    public void WriteBody(WireWriter w)
    {
        // A Scene left null is sent as empty text.
        w.String(Scene ?? "");
    }

    public static LoadSceneMessage ReadBody(ref WireReader r) => new()
    {
        Scene = r.String(ProtocolLimits.MaxSceneNameBytes),
    };
}
