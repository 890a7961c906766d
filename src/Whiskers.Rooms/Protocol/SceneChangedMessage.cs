/*
 * Carries one scene name: null goes out as an empty string, and a name over MaxSceneNameBytes
 * marks the reader failed when read.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>The master sent the room to a scene.</summary>
public readonly struct SceneChangedMessage : IMessage<SceneChangedMessage>
{
    public static MessageType Type => MessageType.SceneChanged;

    public string Scene { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.String(Scene ?? "");
    }

    public static SceneChangedMessage ReadBody(ref WireReader r) => new()
    {
        Scene = r.String(ProtocolLimits.MaxSceneNameBytes),
    };
}
