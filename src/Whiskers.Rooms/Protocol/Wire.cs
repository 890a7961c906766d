namespace Whiskers.Rooms.Protocol;

/// <summary>Writes and reads whole messages of the typed protocol.</summary>
public static class Wire
{
    /// <summary>Writes <paramref name="message"/> into <paramref name="w"/> (from its start) and returns its bytes.</summary>
    public static ReadOnlySpan<byte> Write<T>(WireWriter w, in T message) where T : struct, IMessage<T>
    {
        w.Begin(T.Type);
        message.WriteBody(w);
        return w.Span;
    }

    /// <summary>Reads a whole message of kind <typeparamref name="T"/>: false when the type differs, a field is bad or bytes are left over.</summary>
    public static bool TryRead<T>(ReadOnlySpan<byte> data, out T message) where T : struct, IMessage<T>
    {
        message = default;
        if (data.Length == 0 || data[0] != (byte)T.Type) return false;
        var r = new WireReader(data[1..]);
        message = T.ReadBody(ref r);
        return r.End();
    }

    /// <summary>Reads the body of a message whose type byte the caller has seen; true when it read whole.</summary>
    public static bool TryReadBody<T>(ref WireReader r, out T message) where T : struct, IMessage<T>
    {
        message = T.ReadBody(ref r);
        return r.End();
    }
}
