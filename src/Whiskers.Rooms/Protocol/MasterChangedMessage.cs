/*
 * Tells clients the actor number of the new master, as one integer that makes up the whole body.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>The room has a new master.</summary>
public readonly struct MasterChangedMessage : IMessage<MasterChangedMessage>
{
    public static MessageType Type => MessageType.MasterChanged;

    public int Actor { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(Actor);
    }

    public static MasterChangedMessage ReadBody(ref WireReader r) => new()
    {
        Actor = r.Int(),
    };
}
