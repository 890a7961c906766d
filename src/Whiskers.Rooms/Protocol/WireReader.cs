using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Whiskers.Rooms.Protocol;

/// <summary>
/// Reads one message. A read past the end, an over-long string or invalid UTF-8 sets <see cref="Failed"/> and
/// returns a default value, so a handler reads everything and checks once.
/// </summary>
public ref struct WireReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly ReadOnlySpan<byte> _data;
    private int _pos;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _pos = 0;
        Failed = false;
    }

    public bool Failed { get; private set; }

    public int Remaining => _data.Length - _pos;

    public bool AtEnd => _pos == _data.Length;

    public ReadOnlySpan<byte> Rest => _data[_pos..];

    private ReadOnlySpan<byte> Take(int n)
    {
        if (Failed || n < 0 || _pos + n > _data.Length)
        {
            Failed = true;
            return default;
        }
        var s = _data.Slice(_pos, n);
        _pos += n;
        return s;
    }

    public byte Byte()
    {
        var s = Take(1);
        return Failed ? (byte)0 : s[0];
    }

    public bool Bool()
    {
        byte b = Byte();
        if (b > 1) Failed = true;
        return b == 1;
    }

    public short Short()
    {
        var s = Take(2);
        return Failed ? (short)0 : BinaryPrimitives.ReadInt16LittleEndian(s);
    }

    public ushort UShort()
    {
        var s = Take(2);
        return Failed ? (ushort)0 : BinaryPrimitives.ReadUInt16LittleEndian(s);
    }

    public uint UInt()
    {
        var s = Take(4);
        return Failed ? 0u : BinaryPrimitives.ReadUInt32LittleEndian(s);
    }

    public ulong ULong()
    {
        var s = Take(8);
        return Failed ? 0ul : BinaryPrimitives.ReadUInt64LittleEndian(s);
    }

    /// <summary>Marks the message as unreadable (a count or value out of its bounds).</summary>
    public void Fail() => Failed = true;

    public int Int()
    {
        var s = Take(4);
        return Failed ? 0 : BinaryPrimitives.ReadInt32LittleEndian(s);
    }

    /// <summary>A float that must be finite.</summary>
    public float Float()
    {
        var s = Take(4);
        if (Failed) return 0f;
        float v = BinaryPrimitives.ReadSingleLittleEndian(s);
        if (!float.IsFinite(v))
        {
            Failed = true;
            return 0f;
        }
        return v;
    }

    /// <summary>A position that must be finite and within <paramref name="limit"/> on each axis.</summary>
    public Vector3 Vector(float limit = ProtocolLimits.MaxCoordinate)
    {
        var v = new Vector3(Float(), Float(), Float());
        if (MathF.Abs(v.X) > limit || MathF.Abs(v.Y) > limit || MathF.Abs(v.Z) > limit) Failed = true;
        return Failed ? Vector3.Zero : v;
    }

    /// <summary>A rotation, which must be near unit length; it is normalised.</summary>
    public Quaternion Rotation()
    {
        var q = new Quaternion(Float(), Float(), Float(), Float());
        float len = q.Length();
        if (Failed || len < 0.5f || len > 1.5f)
        {
            Failed = true;
            return Quaternion.Identity;
        }
        return Quaternion.Normalize(q);
    }

    /// <summary>A string of at most <paramref name="maxBytes"/> bytes of valid UTF-8.</summary>
    public string String(int maxBytes)
    {
        int n = UShort();
        if (Failed) return "";
        if (n > maxBytes)
        {
            Failed = true;
            return "";
        }
        var s = Take(n);
        if (Failed) return "";
        try { return StrictUtf8.GetString(s); }
        catch (DecoderFallbackException)
        {
            Failed = true;
            return "";
        }
    }

    /// <summary>Fails unless the whole message was read.</summary>
    public bool End()
    {
        if (!AtEnd) Failed = true;
        return !Failed;
    }
}
