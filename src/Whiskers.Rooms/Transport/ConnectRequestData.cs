using System.Buffers.Binary;
using LiteNetLib.Utils;
using Whiskers.Rooms.Protocol;

namespace Whiskers.Rooms.Transport;

/// <summary>
/// What a client's connection request carries: the connection key, then the messages the client would send first
/// on connecting (its hello and a redirect's ticket), each as a two-byte length and the message. The server hands
/// them on as if they had come on the reliable channel right after the connection, so its answers follow the accept
/// at once instead of a round trip later. A request with the bare key carries none.
/// </summary>
internal static class ConnectRequestData
{
    /// <summary>The most messages a request may carry (a hello and a ticket).</summary>
    public const int MaxMessages = 2;

    public static NetDataWriter Write(IReadOnlyList<byte[]>? firstMessages)
    {
        var w = new NetDataWriter();
        w.Put(UdpServerTransport.ConnectionKey);
        if (firstMessages == null) return w;
        if (firstMessages.Count > MaxMessages) throw new ArgumentException($"At most {MaxMessages} messages go with a connection request.", nameof(firstMessages));
        Span<byte> length = stackalloc byte[2];
        foreach (var m in firstMessages)
        {
            if (m.Length is 0 or > ProtocolLimits.MaxMessageBytes) throw new ArgumentException("A message with a connection request is empty or too long.", nameof(firstMessages));
            BinaryPrimitives.WriteUInt16LittleEndian(length, (ushort)m.Length);
            w.Put(length);
            w.Put(m);
        }
        return w;
    }

    /// <summary>
    /// Reads a request: true when it begins with the key and the rest is whole messages, at most
    /// <see cref="MaxMessages"/>, none empty or longer than a message may be (they are added to <paramref name="into"/>).
    /// </summary>
    public static bool TryRead(NetDataReader data, List<byte[]> into)
    {
        string? key;
        try
        {
            if (!data.TryGetString(out key)) return false;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException) { return false; }
        if (key != UdpServerTransport.ConnectionKey) return false;
        var rest = data.GetRemainingBytesSpan();
        while (rest.Length > 0)
        {
            if (into.Count == MaxMessages || rest.Length < 2) return false;
            int n = BinaryPrimitives.ReadUInt16LittleEndian(rest);
            if (n == 0 || n > ProtocolLimits.MaxMessageBytes || n > rest.Length - 2) return false;
            into.Add(rest.Slice(2, n).ToArray());
            rest = rest[(2 + n)..];
        }
        return true;
    }
}
