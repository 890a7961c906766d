using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// The server's look at every datagram before LiteNetLib reads it (on LiteNetLib's receive thread). It answers
/// cookie requests itself and drops them, so they never queue; it lets through only datagrams that end in the
/// session tag of their source address, and strips it; and it drops any datagram holding a fragment, naming its
/// sender to be disconnected: every message of ours fits one datagram, so a fragment is never honest, and letting
/// LiteNetLib collect fragments is how one peer fills the server's memory.
/// </summary>
internal sealed class ServerPacketLayer : PacketLayerBase
{
    public const int TagBytes = 8;
    private const byte FragmentFlag = 0x80;
    private const byte PropertyMask = 0x1F;
    private const byte MergedProperty = 13;

    private readonly SessionTags _tags;
    /// <summary>Each connected address's tags, and until when (a timestamp) its connection counts as new.</summary>
    private readonly ConcurrentDictionary<EndpointKey, (ulong Current, ulong Previous, long NewUntil)> _sessions = new();
    private readonly ConcurrentDictionary<EndpointKey, byte> _fragmentSenders = new();
    private LiteNetManager? _manager;
    private int _newFragmentSenders;

    /// <param name="newConnectionMilliseconds">How long a connection counts as new (<see cref="Newcomer"/>).</param>
    public ServerPacketLayer(SessionTags tags, int newConnectionMilliseconds = NewConnectionMilliseconds) : base(0)
    {
        _tags = tags;
        _newFor = Stopwatch.Frequency * newConnectionMilliseconds / 1000;
    }

    public long CookiesSent;
    public long Untagged;
    public long Fragments;
    public long Shed;
    public long Early;

    /// <summary>
    /// The address whose connection is being accepted now (on the server's thread), while <see cref="_acceptingNow"/>
    /// is 1. LiteNetLib sends the accept before it lists the new connection; a client that answers in that gap (a
    /// ping, its hello) would be told its connection does not exist, twice, and LiteNetLib would end it.
    /// </summary>
    private EndpointKey _accepting;
    private int _acceptingNow;
    private readonly object _acceptingLock = new();

    /// <summary>When the server's thread last took what arrived (a timestamp; 0 before its first poll), and how far behind it may fall.</summary>
    private long _polledAt;
    private readonly long _maxBacklog = Stopwatch.Frequency * MaxBacklogMilliseconds / 1000;

    /// <summary>
    /// How long what arrived may wait for the server's thread before new datagrams are dropped at the door, as a
    /// full socket buffer would: LiteNetLib queues every datagram it reads for the next poll, without a bound, so an
    /// overloaded server would otherwise grow its memory instead of shedding the excess.
    /// </summary>
    public const int MaxBacklogMilliseconds = 500;

    public void Polled() => Volatile.Write(ref _polledAt, Stopwatch.GetTimestamp());

    public void Attach(LiteNetManager manager) => _manager = manager;

    /// <summary>Remembers the tags of a connected address, so its datagrams are checked without hashing.</summary>
    public void Admit(EndpointKey endPoint)
    {
        var (current, previous) = _tags.Valid(endPoint);
        _sessions[endPoint] = (current, previous, Stopwatch.GetTimestamp() + _newFor);
    }

    /// <summary>
    /// Called on the receive thread for a datagram that should not wait for the server's next tick: a connection
    /// request, or anything of a connection in its first second (its hello, what it sends behind it). Null: none.
    /// </summary>
    public Action? Newcomer;

    /// <summary>How long a connection counts as new: its hello comes within a round trip of the accept.</summary>
    public const int NewConnectionMilliseconds = 1000;

    private readonly long _newFor;

    /// <summary>LiteNetLib's packet property of a connection request.</summary>
    public const byte ConnectRequestProperty = 6;

    /// <summary>
    /// Holds back every datagram of <paramref name="endPoint"/> until <see cref="Accepted"/>: dropped, they are sent
    /// again (reliable messages and pings are), where an answer of "no such connection" would end it.
    /// </summary>
    public void Accepting(EndpointKey endPoint)
    {
        lock (_acceptingLock)
        {
            _accepting = endPoint;
            Volatile.Write(ref _acceptingNow, 1);
        }
    }

    /// <summary>LiteNetLib lists the connection now: its datagrams reach it.</summary>
    public void Accepted()
    {
        lock (_acceptingLock) Volatile.Write(ref _acceptingNow, 0);
    }

    private bool BeingAccepted(EndpointKey endPoint)
    {
        if (Volatile.Read(ref _acceptingNow) == 0) return false;
        lock (_acceptingLock) return _acceptingNow == 1 && _accepting == endPoint;
    }

    public void Forget(EndpointKey endPoint)
    {
        _sessions.TryRemove(endPoint, out _);
        _fragmentSenders.TryRemove(endPoint, out _);
    }

    /// <summary>Senders of fragments since the last call, each once.</summary>
    public void TakeFragmentSenders(List<EndpointKey> into)
    {
        // Looked at only when a sender was added: walking the dictionary every poll would allocate.
        if (Volatile.Read(ref _newFragmentSenders) == 0) return;
        Interlocked.Exchange(ref _newFragmentSenders, 0);
        foreach (var pair in _fragmentSenders)
            if (pair.Value == 1 && _fragmentSenders.TryUpdate(pair.Key, 2, 1)) into.Add(pair.Key);
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length < 1)
        {
            length = 0;
            return;
        }
        long polledAt = Volatile.Read(ref _polledAt);
        if (polledAt != 0 && Stopwatch.GetTimestamp() - polledAt > _maxBacklog)
        {
            Interlocked.Increment(ref Shed);
            length = 0;
            return;
        }
        if ((data[0] & PropertyMask) == CookieMessages.UnconnectedProperty)
        {
            AnswerCookie(endPoint, data.AsSpan(1, length - 1));
            length = 0;
            return;
        }
        var key = EndpointKey.From(endPoint);
        long newUntil = 0;
        if (length < 1 + TagBytes || !TagValid(key, BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(length - TagBytes)), out newUntil))
        {
            Interlocked.Increment(ref Untagged);
            length = 0;
            return;
        }
        length -= TagBytes;
        if (BeingAccepted(key))
        {
            Interlocked.Increment(ref Early);
            length = 0;
            return;
        }
        if (HoldsFragment(data.AsSpan(0, length)))
        {
            Interlocked.Increment(ref Fragments);
            if (_fragmentSenders.TryAdd(key, 1)) Interlocked.Increment(ref _newFragmentSenders);
            length = 0;
            return;
        }
        if ((data[0] & PropertyMask) == ConnectRequestProperty || (newUntil != 0 && Stopwatch.GetTimestamp() < newUntil)) Newcomer?.Invoke();
    }

    private bool TagValid(EndpointKey key, ulong tag, out long newUntil)
    {
        ulong current, previous;
        if (_sessions.TryGetValue(key, out var known)) (current, previous, newUntil) = known;
        else
        {
            (current, previous) = _tags.Valid(key);
            newUntil = 0;
        }
        return tag == current || tag == previous;
    }

    /// <summary>True for a fragment, or a merged datagram carrying one (LiteNetLib merges whole packets, headers included).</summary>
    internal static bool HoldsFragment(ReadOnlySpan<byte> datagram)
    {
        if ((datagram[0] & FragmentFlag) != 0) return true;
        if ((datagram[0] & PropertyMask) != MergedProperty) return false;
        int pos = 1;
        while (pos + 2 <= datagram.Length)
        {
            int size = BinaryPrimitives.ReadUInt16LittleEndian(datagram[pos..]);
            pos += 2;
            if (size == 0 || pos + size > datagram.Length) break;
            if ((datagram[pos] & FragmentFlag) != 0) return true;
            pos += size;
        }
        return false;
    }

    private void AnswerCookie(IPEndPoint endPoint, ReadOnlySpan<byte> payload)
    {
        if (_manager == null || !CookieMessages.TryReadRequest(payload, out ulong nonce)) return;
        var key = EndpointKey.From(endPoint);
        Span<byte> reply = stackalloc byte[CookieMessages.ReplyBytes];
        CookieMessages.WriteReply(reply, nonce, _tags.For(key, _tags.CurrentSlot));
        _manager.SendUnconnectedMessage(reply, endPoint);
        Interlocked.Increment(ref CookiesSent);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
}
