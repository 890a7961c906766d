namespace Whiskers.Rooms.Protocol;

/// <summary>
/// Every pose of a room that changed since the server's last tick, but the receiver's own: one datagram per
/// receiver and tick. It also says how long ago the room's beat was (see <see cref="BeatPeriodMs"/>), so clients
/// can send their poses to arrive together. Written entry by entry into a reused writer and read entry by entry,
/// so neither side allocates.
/// </summary>
public static class PoseBatchMessage
{
    public const MessageType Type = MessageType.PoseBatch;

    /// <summary>Type byte, count and the beat's age.</summary>
    public const int HeaderBytes = 3;

    /// <summary>The most entries one message holds within <see cref="ProtocolLimits.MaxMessageBytes"/>.</summary>
    public const int MaxEntries = (ProtocolLimits.MaxMessageBytes - HeaderBytes) / PoseEntry.Bytes;

    /// <summary>
    /// Players send a pose every this many milliseconds. Each room has a beat of this period on the server's clock:
    /// poses that reach the server in the same tick leave in one message per receiver, so a room whose players send
    /// just before its beat costs one message per receiver and beat instead of one per pose.
    /// </summary>
    public const int BeatPeriodMs = 50;

    /// <summary>
    /// How long ago, at <paramref name="nowMs"/> (the server's clock), the beat of the room numbered
    /// <paramref name="roomNumber"/> was. Rooms made one after another have their beats a millisecond apart, so each
    /// millisecond sends the batches of a share of the rooms, not all in one.
    /// </summary>
    public static int BeatAgeMs(int roomNumber, long nowMs) => (int)Mod(nowMs - roomNumber % BeatPeriodMs, BeatPeriodMs);

    /// <summary>That room's first tick of <paramref name="tickMs"/> at or after <paramref name="nowMs"/>: its ticks lie on its beats and every tick between.</summary>
    public static long NextTickMs(int roomNumber, long nowMs, int tickMs) => nowMs + Mod(roomNumber % BeatPeriodMs - nowMs, Math.Max(1, tickMs));

    private static long Mod(long a, long m)
    {
        long r = a % m;
        return r < 0 ? r + m : r;
    }

    /// <summary>Starts a batch sent <paramref name="beatAgeMs"/> (0 to <see cref="BeatPeriodMs"/> - 1) after the room's beat; its count is filled in by <see cref="Finish"/>.</summary>
    public static void Begin(WireWriter w, int beatAgeMs) => w.Begin(Type).Byte(0).Byte((byte)beatAgeMs);

    public static void Add(WireWriter w, in PoseEntry entry) => entry.Write(w);

    /// <summary>Sets the count; returns the message's bytes.</summary>
    public static ReadOnlySpan<byte> Finish(WireWriter w, int count)
    {
        if (count > MaxEntries) throw new ArgumentOutOfRangeException(nameof(count));
        w.Patch(1, (byte)count);
        return w.Span;
    }

    /// <summary>
    /// Reads the count and the beat's age after the type byte; then <see cref="PoseEntry.Read"/> that many times
    /// and check the end. A count that does not fit the message, or an age outside the beat, fails the reader.
    /// </summary>
    public static int ReadHeader(ref WireReader r, out int beatAgeMs)
    {
        int n = r.Byte();
        beatAgeMs = r.Byte();
        if (n > MaxEntries || beatAgeMs >= BeatPeriodMs || r.Remaining != n * PoseEntry.Bytes) r.Fail();
        return r.Failed ? 0 : n;
    }
}
