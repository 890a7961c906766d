using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Cameras;

/// <summary>
/// A volume the drawing cameras keep out of, and do not look through at their subject, although nothing else
/// collides with it: a tree's crown (leaves the cat walks under), the air above a fence (so the camera never looks
/// in from outside the yard), the carousel's poles and seats. A box of <see cref="size"/> round <see cref="center"/>
/// in this object's frame, or a sphere of <see cref="radius"/> when that is above 0. Meant for scenery that stands
/// still: the cameras read its place once, when they start.
/// </summary>
public class CameraKeepOut : Component
{
    public Vector3 center;
    public Vector3 size;
    public float radius;

    /// <summary>
    /// Whether the cameras also keep from looking at their subject through it; when off they only keep out of it
    /// (the carousel, whose canopy fades while it hides the cat).
    /// </summary>
    public bool blocksSight = true;

    /// <summary>Where the volume is in the world now, for a camera to keep.</summary>
    internal KeptVolume Volume()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var middle = Transform.TransformPoint(center);
        if (radius > 0f)
        {
            float r = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            return new KeptVolume(middle, Quaternion.Identity, new Vector3(r), r, true, blocksSight);
        }
        var half = size * 0.5f * scale;
        return new KeptVolume(middle, Transform.Rotation, half, half.Length(), false, blocksSight);
    }
}
