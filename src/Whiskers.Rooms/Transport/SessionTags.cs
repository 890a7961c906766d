using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// The secret a server gives each client address: a keyed hash of the address and port and a one-minute time slot,
/// under a key drawn when the server starts, or one the processes of a cluster share (then a tag one of them gives
/// is good at every other, for the same address and port). Only a party that receives datagrams at that address
/// learns it (the server sends it there, in answer to a cookie request or inside a redirect), so it proves the
/// address and then marks every datagram of the session. The server keeps no state per request: it recomputes the
/// tag for the current and the previous slot.
/// </summary>
internal sealed class SessionTags
{
    public const int SlotSeconds = 60;
    /// <summary>The fewest bytes a shared key may have.</summary>
    public const int MinSharedKeyBytes = 32;

    private readonly byte[] _key;
    private readonly Func<long> _unixSeconds;

    /// <param name="sharedKey">The cluster's key; null draws one for this process alone.</param>
    public SessionTags(Func<long>? unixSeconds = null, byte[]? sharedKey = null)
    {
        if (sharedKey != null && sharedKey.Length < MinSharedKeyBytes)
            throw new ArgumentException($"A shared key needs at least {MinSharedKeyBytes} bytes.", nameof(sharedKey));
        _key = sharedKey != null ? (byte[])sharedKey.Clone() : RandomNumberGenerator.GetBytes(32);
        Shared = sharedKey != null;
        _unixSeconds = unixSeconds ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    /// <summary>True when the key is the cluster's: a tag given here is good at the other processes.</summary>
    public bool Shared { get; }

    public long CurrentSlot => _unixSeconds() / SlotSeconds;

    public ulong For(EndpointKey endPoint, long slot)
    {
        Span<byte> input = stackalloc byte[26];
        endPoint.WriteTo(input);
        BinaryPrimitives.WriteInt64BigEndian(input[18..], slot);
        Span<byte> hash = stackalloc byte[32];
        HMACSHA256.HashData(_key, input, hash);
        ulong tag = BinaryPrimitives.ReadUInt64LittleEndian(hash);
        return tag == 0 ? 1 : tag; // 0 means "no tag" on the client
    }

    /// <summary>The tags an address may carry now: this slot's and the last one's (a request made just before the slot turned).</summary>
    public (ulong Current, ulong Previous) Valid(EndpointKey endPoint)
    {
        long slot = CurrentSlot;
        return (For(endPoint, slot), For(endPoint, slot - 1));
    }
}
