/*
 * Carries packets both ways between a client and the server transport: the sender rents a pooled
 * buffer through Copy or End, and the receiver gives it back through Release once its listener has
 * returned.
 */
using System.Buffers;
using System.Collections.Concurrent;

namespace Whiskers.Rooms.Transport;

/// <summary>Two queues between one client and the server; every message is copied, as if it crossed a wire.</summary>
internal sealed class InMemoryConnection
{
    public readonly ConcurrentQueue<InMemoryPacket> ToServer = new();
    public readonly ConcurrentQueue<InMemoryPacket> ToClient = new();
    public volatile bool Connected;
    public volatile bool Closed;

    public InMemoryConnection(int peer) => Peer = peer;

    public int Peer { get; }

    public static InMemoryPacket Copy(ReadOnlySpan<byte> data, Delivery delivery)
    {
        // Renting at least one byte keeps Data non-null for a message of length 0. The pool may
        // hand out a larger array, so Length holds the real size.
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, data.Length));
        data.CopyTo(buffer);
        return new InMemoryPacket { Data = buffer, Length = data.Length, Delivery = delivery };
    }

    public static InMemoryPacket End(TransportDisconnect how, ReadOnlySpan<byte> reason)
    {
        var p = Copy(reason, Delivery.ReliableOrdered);
        p.IsDisconnect = true;
        p.How = how;
        return p;
    }

    public static void Release(in InMemoryPacket p)
    {
        if (p.Data != null) ArrayPool<byte>.Shared.Return(p.Data);
    }
}
