/*
 * Builds messages in one byte array that is kept between them: Begin or Reset rewinds the length,
 * each write reserves its bytes through Take, and Span or ToArray hands out the result. Writes
 * return the writer so that calls chain, and their order and widths must match the reads in
 * WireReader. Nothing here locks, so a writer serves one thread at a time.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Whiskers.Rooms.Protocol;

/// <summary>Writes one message into a reused, growing buffer (little-endian; strings as a byte count and UTF-8).</summary>
public sealed class WireWriter
{
    private byte[] _buffer;
    private int _length;

    public WireWriter(int capacity = 256) => _buffer = new byte[capacity];

    public int Length => _length;

    /// <summary>
    /// A view of the live buffer, not a copy: later writes may overwrite or abandon these bytes, so
    /// use ToArray to keep them.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, _length);

    public WireWriter Reset()
    {
        _length = 0;
        return this;
    }

    public WireWriter Begin(MessageType type)
    {
        _length = 0;
        return Byte((byte)type);
    }

    private Span<byte> Take(int n)
    {
        // Doubling keeps copies rare, and the exact need wins when larger: with 256 bytes, 250
        // used and 300 wanted, the buffer becomes 550.
        if (_length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + n));
        var s = _buffer.AsSpan(_length, n);
        _length += n;
        return s;
    }

    public WireWriter Byte(byte v)
    {
        Take(1)[0] = v;
        return this;
    }

    public WireWriter Bool(bool v) => Byte(v ? (byte)1 : (byte)0);

    public WireWriter Short(short v)
    {
        BinaryPrimitives.WriteInt16LittleEndian(Take(2), v);
        return this;
    }

    public WireWriter UShort(ushort v)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
        return this;
    }

    public WireWriter Int(int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
        return this;
    }

    public WireWriter UInt(uint v)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
        return this;
    }

    public WireWriter ULong(ulong v)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);
        return this;
    }

    /// <summary>Overwrites one byte already written (a count known only at the end).</summary>
    public void Patch(int offset, byte value)
    {
        // The unsigned casts turn a negative offset into a huge one, so one comparison rejects
        // both ends.
        if ((uint)offset >= (uint)_length) throw new ArgumentOutOfRangeException(nameof(offset));
        _buffer[offset] = value;
    }

    public WireWriter Float(float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
        return this;
    }

    public WireWriter Vector(Vector3 v) => Float(v.X).Float(v.Y).Float(v.Z);

    public WireWriter Rotation(Quaternion q) => Float(q.X).Float(q.Y).Float(q.Z).Float(q.W);

    public WireWriter String(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        // The prefix is a ushort, so text over 65535 bytes throws before anything of it is
        // written.
        if (n > ushort.MaxValue) throw new ArgumentException("The text is too long for one message.");
        UShort((ushort)n);
        Encoding.UTF8.GetBytes(s, Take(n));
        return this;
    }

    public WireWriter Bytes(ReadOnlySpan<byte> data)
    {
        data.CopyTo(Take(data.Length));
        return this;
    }

    public byte[] ToArray() => Span.ToArray();
}
