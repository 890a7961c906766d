using System.Numerics;

namespace Whiskers.Engine.Network;

/// <summary>One sent pose of a networked object: the owner's clock (seconds), position, rotation and planar speed.</summary>
public struct PoseSnapshot
{
    public double Time;
    public Vector3 Position;
    public Quaternion Rotation;
    public float Speed;
}
