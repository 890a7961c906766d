/*
 * Carries call arguments as self-describing values, so Read can walk them even without a
 * signature. Read separates two failures: null means the bytes are malformed, while outOfBounds
 * means they were readable but break the signature. Callers have to check both.
 */
using Whiskers.Engine.Network;

namespace Whiskers.Rooms.Protocol;

/// <summary>Writes and reads the arguments of a remote call: a count, then a kind byte and a value each.</summary>
public static class RpcCodec
{
    /// <summary>False when an argument is of a kind the wire does not carry.</summary>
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

    /// <summary>Reads arguments and checks them against <paramref name="signature"/> (when given): kinds, counts and bounds.</summary>
    public static object?[]? Read(ref WireReader r, ProcedureSignature? signature, out bool outOfBounds)
    {
        outOfBounds = false;
        int n = r.Byte();
        if (r.Failed || n > ProtocolLimits.MaxRpcArgs) return null;
        // Reading goes on after a mismatch, so the reader still ends up behind the arguments.
        if (signature != null && n != signature.Args.Length) outOfBounds = true;
        var args = new object?[n];
        for (int i = 0; i < n; i++)
        {
            var kind = (ArgKind)r.Byte();
            // The index check matters when more arguments arrive than the signature has; the extra
            // ones get no rule.
            ArgRule? rule = signature != null && i < signature.Args.Length ? signature.Args[i] : null;
            if (rule != null && rule.Value.Kind != kind) outOfBounds = true;
            switch (kind)
            {
                case ArgKind.Int:
                    int v = r.Int();
                    if (rule is { } si && (v < si.Min || v > si.Max)) outOfBounds = true;
                    args[i] = v;
                    break;
                case ArgKind.Float:
                    args[i] = r.Float();
                    break;
                case ArgKind.String:
                    var s = r.String(ProtocolLimits.MaxMessageBytes);
                    // The length is tested on the raw text, before Clean gets the same limit.
                    if (rule is { } ss && s.Length > ss.MaxChars) outOfBounds = true;
                    args[i] = rule != null ? PlainText.Clean(s, rule.Value.MaxChars) : s;
                    break;
                case ArgKind.Bool:
                    args[i] = r.Bool();
                    break;
                default:
                    // An unknown kind has no known size, so nothing after it could be located.
                    return null;
            }
            if (r.Failed) return null;
        }
        return args;
    }
}
