using System.Numerics;

namespace Whiskers.Rooms.Protocol;

/// <summary>
/// One pose of a networked object as it travels: view, the owner's sequence number, the owner's clock when it
/// was sent (whole milliseconds, so it loses nothing after hours), position, rotation and planar speed.
/// </summary>
public struct PoseEntry
{
    public const int Bytes = 4 + 2 + 4 + 12 + 16 + 4;

    public int ViewId;
    public ushort Sequence;
    public uint SentAtMs;
    public Vector3 Position;
    public Quaternion Rotation;
    public float Speed;

    public readonly void Write(WireWriter w) =>
        w.Int(ViewId).UShort(Sequence).UInt(SentAtMs).Vector(Position).Rotation(Rotation).Float(Speed);

    public static PoseEntry Read(ref WireReader r) => new()
    {
        ViewId = r.Int(),
        Sequence = r.UShort(),
        SentAtMs = r.UInt(),
        Position = r.Vector(),
        Rotation = r.Rotation(),
        Speed = r.Float(),
    };

    /// <summary>Milliseconds of a clock given in seconds, as the wire carries them (they come round after 49 days).</summary>
    public static uint ToMilliseconds(double seconds) => (uint)(ulong)Math.Max(0, Math.Round(seconds * 1000.0));
}
