/*
 * Remembers a part's local pose at construction and sets later poses from it, so repeated Set
 * calls replace one another instead of adding up.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Game.Content.Animation;

/// <summary>A part's rest pose and a way to pose it by offsets from that rest.</summary>
internal readonly struct PartPose
{
    private readonly Transform? _t;
    private readonly Vector3 _restPosition;
    private readonly Quaternion _restRotation;

    public PartPose(SceneObject? part)
    {
        _t = part?.Transform;
        _restPosition = _t?.LocalPosition ?? Vector3.Zero;
        _restRotation = _t?.LocalRotation ?? Quaternion.Identity;
    }

    public void Set(Vector3 offset, float pitch, float yaw, float roll)
    {
        if (_t == null) return;
        _t.LocalPosition = _restPosition + offset;
        // The offset turn is the right-hand factor, so it happens about the part's own axes at
        // rest.
        _t.LocalRotation = _restRotation * MathEx.Euler(pitch, yaw, roll);
    }
}
