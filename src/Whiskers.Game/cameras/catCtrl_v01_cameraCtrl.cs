using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Game.Cameras;

/// <summary>Makes its object trail a target smoothly: each late update part of the way toward its position and facing.</summary>
public class catCtrl_v01_cameraCtrl : Component
{
    public float smooth = 3.0f;
    public Transform? standartPos;

    protected override void OnLateUpdate()
    {
        if (standartPos == null) return;
        float t = Time.DeltaTime * smooth;
        Transform.Position = MathEx.Lerp(Transform.Position, standartPos.Position, t);
        var facing = MathEx.Lerp(Transform.Forward, standartPos.Forward, t);
        // A target facing exactly the other way gives no direction halfway: keep the current facing then.
        if (facing.LengthSquared() > 1e-8f) Transform.Forward = facing;
    }
}
