namespace Whiskers.Rooms.Protocol;

/// <summary>
/// Every pose of a room that changed since the server's last tick, but the receiver's own: one datagram per
/// receiver and tick. Written entry by entry into a reused writer and read entry by entry, so neither side
/// allocates.
/// </summary>
public static class PoseBatchMessage
{
    public const MessageType Type = MessageType.PoseBatch;

    /// <summary>Type byte and count.</summary>
    public const int HeaderBytes = 2;

    /// <summary>The most entries one message holds within <see cref="ProtocolLimits.MaxMessageBytes"/>.</summary>
    public const int MaxEntries = (ProtocolLimits.MaxMessageBytes - HeaderBytes) / PoseEntry.Bytes;

    /// <summary>Starts a batch; its count is filled in by <see cref="Finish"/>.</summary>
    public static void Begin(WireWriter w) => w.Begin(Type).Byte(0);

    public static void Add(WireWriter w, in PoseEntry entry) => entry.Write(w);

    /// <summary>Sets the count; returns the message's bytes.</summary>
    public static ReadOnlySpan<byte> Finish(WireWriter w, int count)
    {
        if (count > MaxEntries) throw new ArgumentOutOfRangeException(nameof(count));
        w.Patch(1, (byte)count);
        return w.Span;
    }

    /// <summary>Reads the count after the type byte; then <see cref="PoseEntry.Read"/> that many times and check the end.</summary>
    public static int ReadCount(ref WireReader r)
    {
        int n = r.Byte();
        if (n > MaxEntries || r.Remaining != n * PoseEntry.Bytes) r.Fail();
        return r.Failed ? 0 : n;
    }
}
