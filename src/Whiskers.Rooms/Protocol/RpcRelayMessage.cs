/*
 * Frames a relayed call as sender, view id, procedure name and arguments. WriteBody and ReadBody
 * must keep that same order, since the wire carries no field names; RpcCodec handles the argument
 * list.
 */
namespace Whiskers.Rooms.Protocol;

/// <summary>A remote call as the server relays it, stamped with its sender (never what the sender claims).</summary>
public readonly struct RpcRelayMessage : IMessage<RpcRelayMessage>
{
    public static MessageType Type => MessageType.RpcRelay;

    public int Sender { get; init; }
    public int ViewId { get; init; }
    public string Procedure { get; init; }
    public object?[] Args { get; init; }

    public void WriteBody(WireWriter w)
    {
        w.Int(Sender).Int(ViewId).String(Procedure ?? "");
        // A null argument or more than MaxRpcArgs of them also ends here.
        if (!RpcCodec.Write(w, Args ?? Array.Empty<object?>())) throw new ArgumentException("A remote call carries ints, floats, strings and bools only.");
    }

    public static RpcRelayMessage ReadBody(ref WireReader r) => new()
    {
        Sender = r.Int(),
        ViewId = r.Int(),
        Procedure = r.String(ProtocolLimits.MaxProcedureNameBytes),
        Args = RpcCodec.Read(ref r),
    };
}
