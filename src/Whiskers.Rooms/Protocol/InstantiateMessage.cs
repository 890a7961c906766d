/*
 * Carries a client's new object to the server, with WriteBody and ReadBody keeping one field order
 * and InstantiationData handling the numbers at the end.
 */
using System.Numerics;

namespace Whiskers.Rooms.Protocol;

/// <summary>The sender made a networked object from a template; its view id carries the sender's actor number.</summary>
public readonly struct InstantiateMessage : IMessage<InstantiateMessage>
{
    public static MessageType Type => MessageType.Instantiate;

    public int ViewId { get; init; }
    public string Template { get; init; }
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; }
    public byte Group { get; init; }
    public int[] Data { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(ViewId).String(Template ?? "").Vector(Position).Rotation(Rotation).Byte(Group);
        // Null Data goes out as a count of zero and comes back as an empty array; more than 8
        // numbers throw.
        InstantiationData.Write(w, Data);
    }

    /// <summary>
    /// Initializers run from top to bottom, so their order is the wire order.
    /// </summary>
    public static InstantiateMessage ReadBody(ref WireReader r) => new()
    {
        ViewId = r.Int(),
        Template = r.String(ProtocolLimits.MaxTemplateNameBytes),
        Position = r.Vector(),
        Rotation = r.Rotation(),
        Group = r.Byte(),
        Data = InstantiationData.Read(ref r),
    };
}
