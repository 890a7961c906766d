namespace Whiskers.Rooms.Protocol;

/// <summary>A remote call from a client: on which object, to whom, which procedure and its arguments.</summary>
public readonly struct RpcMessage : IMessage<RpcMessage>
{
    public static MessageType Type => MessageType.Rpc;

    public int ViewId { get; init; }
    public byte Target { get; init; }
    public string Procedure { get; init; }
    public object?[] Args { get; init; }

    /// <summary>Throws when an argument is of a kind the wire does not carry (a fault of the caller).</summary>
    public void WriteBody(WireWriter w)
    {
        w.Int(ViewId).Byte(Target).String(Procedure ?? "");
        if (!RpcCodec.Write(w, Args ?? Array.Empty<object?>())) throw new ArgumentException("A remote call carries ints, floats, strings and bools only, at most " + ProtocolLimits.MaxRpcArgs + ".");
    }

    public static RpcMessage ReadBody(ref WireReader r) => new()
    {
        ViewId = r.Int(),
        Target = r.Byte(),
        Procedure = r.String(ProtocolLimits.MaxProcedureNameBytes),
        Args = RpcCodec.Read(ref r),
    };

    /// <summary>The procedure's name of a call, read from its body without the arguments (to pick its allowance); null when unreadable.</summary>
    public static string? PeekProcedure(ReadOnlySpan<byte> body)
    {
        var r = new WireReader(body);
        r.Int();
        r.Byte();
        string name = r.String(ProtocolLimits.MaxProcedureNameBytes);
        return r.Failed ? null : name;
    }
}
