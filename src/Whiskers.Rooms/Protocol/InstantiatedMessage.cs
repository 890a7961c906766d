using System.Numerics;

namespace Whiskers.Rooms.Protocol;

/// <summary>A networked object of the room, told to the others when made and to a joiner for every object already there.</summary>
public readonly struct InstantiatedMessage : IMessage<InstantiatedMessage>
{
    public static MessageType Type => MessageType.Instantiated;

    public int Owner { get; init; }
    public int ViewId { get; init; }
    public string Template { get; init; }
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; }
    public byte Group { get; init; }
    public int[] Data { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(Owner).Int(ViewId).String(Template ?? "").Vector(Position).Rotation(Rotation).Byte(Group);
        InstantiationData.Write(w, Data);
    }

    public static InstantiatedMessage ReadBody(ref WireReader r) => new()
    {
        Owner = r.Int(),
        ViewId = r.Int(),
        Template = r.String(ProtocolLimits.MaxTemplateNameBytes),
        Position = r.Vector(),
        Rotation = r.Rotation(),
        Group = r.Byte(),
        Data = InstantiationData.Read(ref r),
    };
}
