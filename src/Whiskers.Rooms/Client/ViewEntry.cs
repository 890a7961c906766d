using System.Numerics;
using Whiskers.Engine.Network;

namespace Whiskers.Rooms.Client;

/// <summary>A networked object of the room as this client knows it, whether or not it exists in the current scene.</summary>
internal sealed class ViewEntry
{
    public int ViewId;
    public int Owner;
    public string Template = "";
    public Vector3 Position;
    public Quaternion Rotation;
    public byte Group;
    public int[] Data = Array.Empty<int>();
    public NetworkView? View;
    public NetworkPose? Pose;
    public bool SpawnFailed;
    public ushort Sequence;
    public bool HasState;
    public ushort StateSequence;
    public PoseSnapshot State;
}
