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
    public readonly byte[] LastState = new byte[64];
    public int LastStateLength;
}
