using System.Numerics;

namespace Whiskers.Rooms.Server;

/// <summary>A networked object the room holds: who owns it, what it was made from, and its last pose.</summary>
internal sealed class ViewRecord
{
    public int ViewId;
    public int Owner;
    public string Template = "";
    public Vector3 Position;
    public Quaternion Rotation;
    public byte Group;
    public int[] Data = Array.Empty<int>();
    /// <summary>The owner's last pose, sent on at the next tick and to every joiner.</summary>
    public Whiskers.Rooms.Protocol.PoseEntry LastPose;
    public bool HasPose;
    /// <summary>Changed since the last tick (and listed in its room's changed poses).</summary>
    public bool Dirty;
}
