using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Network;

/// <summary>
/// Synchronises an object's pose. The owner's copy is sampled by the room service (20 times a second); the
/// other copies are drawn <see cref="InterpolationDelay"/> in the past, interpolated between the two
/// snapshots around that moment, extrapolated for at most <see cref="MaxExtrapolation"/> when snapshots stop,
/// and snapped when two snapshots lie further apart than <see cref="TeleportDistance"/>.
/// </summary>
public sealed class NetworkPose : Component
{
    public const int BufferSize = 16;

    private readonly PoseSnapshot[] _buffer = new PoseSnapshot[BufferSize];
    private int _count;
    private int _head; // index of the oldest snapshot
    private double _playTime;
    private bool _hasClock;
    private ushort _lastSequence;
    private bool _hasSequence;
    private Vector3 _lastSentPosition;
    private double _lastSentTime = -1;

    public float InterpolationDelay { get; set; } = 0.1f;

    public float MaxExtrapolation { get; set; } = 0.25f;

    public float TeleportDistance { get; set; } = 4f;

    /// <summary>Planar speed: measured by the owner, received on the other copies.</summary>
    public float SyncedSpeed { get; private set; }

    /// <summary>Snapshots received and kept (the rest were older than the last one).</summary>
    public int Received { get; private set; }

    public int BufferedCount => _count;

    /// <summary>The owner's side: the snapshot to send now at owner time <paramref name="time"/>.</summary>
    public PoseSnapshot Sample(double time)
    {
        var pos = Transform.Position;
        if (_lastSentTime >= 0 && time > _lastSentTime)
        {
            var d = pos - _lastSentPosition;
            SyncedSpeed = new Vector2(d.X, d.Z).Length() / (float)(time - _lastSentTime);
        }
        _lastSentPosition = pos;
        _lastSentTime = time;
        return new PoseSnapshot { Time = time, Position = pos, Rotation = Transform.Rotation, Speed = SyncedSpeed };
    }

    /// <summary>The other copies: a snapshot arrived. Older ones than the last (by sequence) are dropped.</summary>
    public bool Push(ushort sequence, in PoseSnapshot s)
    {
        if (_hasSequence && (short)(sequence - _lastSequence) <= 0) return false;
        if (!double.IsFinite(s.Time) || !float.IsFinite(s.Position.X) || !float.IsFinite(s.Position.Y) || !float.IsFinite(s.Position.Z)) return false;
        _hasSequence = true;
        _lastSequence = sequence;
        if (_count == BufferSize)
        {
            _head = (_head + 1) % BufferSize;
            _count--;
        }
        _buffer[(_head + _count) % BufferSize] = s;
        _count++;
        Received++;
        return true;
    }

    private ref PoseSnapshot At(int i) => ref _buffer[(_head + i) % BufferSize];

    /// <summary>The other copies: moves the object to where it was <see cref="InterpolationDelay"/> ago.</summary>
    public void Apply(float deltaSeconds)
    {
        if (_count == 0) return;
        var latest = At(_count - 1);
        double target = latest.Time - InterpolationDelay;
        if (!_hasClock || Math.Abs(_playTime + deltaSeconds - target) > 0.5)
        {
            _playTime = target;
            _hasClock = true;
        }
        else
        {
            _playTime += deltaSeconds;
            // Drift gently toward the wanted delay so jitter neither stalls nor rushes the playback.
            _playTime += (target - _playTime) * Math.Min(1.0, deltaSeconds * 2.0);
        }
        var pose = Evaluate(_playTime);
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        SyncedSpeed = pose.Speed;
    }

    private PoseSnapshot Evaluate(double t)
    {
        var first = At(0);
        if (t <= first.Time || _count == 1) return first;
        for (int i = 1; i < _count; i++)
        {
            ref var b = ref At(i);
            if (t > b.Time) continue;
            ref var a = ref At(i - 1);
            if (Vector3.Distance(a.Position, b.Position) > TeleportDistance) return b;
            float span = (float)(b.Time - a.Time);
            float f = span > 1e-5f ? (float)((t - a.Time) / span) : 1f;
            return new PoseSnapshot
            {
                Time = t,
                Position = Vector3.Lerp(a.Position, b.Position, f),
                Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, f),
                Speed = a.Speed + (b.Speed - a.Speed) * f,
            };
        }
        // Past the newest snapshot: carry on along the last motion for a short while, then hold.
        var last = At(_count - 1);
        var prev = At(_count - 2);
        float dt = (float)(last.Time - prev.Time);
        if (dt <= 1e-5f || Vector3.Distance(prev.Position, last.Position) > TeleportDistance) return last;
        float ahead = (float)Math.Min(t - last.Time, MaxExtrapolation);
        var velocity = (last.Position - prev.Position) / dt;
        return new PoseSnapshot { Time = t, Position = last.Position + velocity * ahead, Rotation = last.Rotation, Speed = ahead < MaxExtrapolation ? last.Speed : 0f };
    }
}
