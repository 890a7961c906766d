namespace Whiskers.Rooms.Protocol;

/// <summary>Writes and reads the arguments of a remote call: a count, then a kind byte and a value each.</summary>
public static class RpcCodec
{
    /// <summary>False when an argument is of a kind the wire does not carry, or there are too many.</summary>
    public static bool Write(WireWriter w, object?[] args)
    {
        if (args.Length > ProtocolLimits.MaxRpcArgs) return false;
        w.Byte((byte)args.Length);
        foreach (var a in args)
        {
            switch (a)
            {
                case int i: w.Byte((byte)ArgKind.Int).Int(i); break;
                case float f: w.Byte((byte)ArgKind.Float).Float(f); break;
                case string s: w.Byte((byte)ArgKind.String).String(s); break;
                case bool b: w.Byte((byte)ArgKind.Bool).Bool(b); break;
                // A null argument also ends here. The count and earlier arguments are already in
                // the writer by then, so the message must be dropped.
                default: return false;
            }
        }
        return true;
    }

    /// <summary>Reads the arguments as they came; whether they suit the procedure is <see cref="ProcedureSignature.Accepts"/>'s to say.</summary>
    public static object?[] Read(ref WireReader r)
    {
        int n = r.Byte();
        if (n > ProtocolLimits.MaxRpcArgs) r.Fail();
        if (r.Failed) return Array.Empty<object?>();
        var args = n == 0 ? Array.Empty<object?>() : new object?[n];
        for (int i = 0; i < n && !r.Failed; i++)
        {
            switch ((ArgKind)r.Byte())
            {
                case ArgKind.Int: args[i] = r.Int(); break;
                case ArgKind.Float: args[i] = r.Float(); break;
                case ArgKind.String: args[i] = r.String(ProtocolLimits.MaxMessageBytes); break;
                case ArgKind.Bool: args[i] = r.Bool(); break;
                default: r.Fail(); break;
            }
        }
        return args;
    }
}
