using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Player;

namespace Whiskers.Game.Cameras;

/// <summary>
/// While the cat naps, the drawing camera's arm slowly pulls back and up and circles the sleeping cat; when it
/// wakes, the arm eases back to where the orbit camera wants it. The weight of the drift rises and falls over
/// <see cref="EaseSeconds"/> of game time, so the change is as slow at 15 frames a second as at 144.
/// </summary>
public sealed class NapCameraDrift : Component
{
    public const float EaseSeconds = 2f;

    /// <summary>How far out and how high the camera drifts while the cat sleeps.</summary>
    public float distance = 5.6f;

    public float height = 2.4f;

    /// <summary>How fast it circles, degrees a second.</summary>
    public float degreesPerSecond = 9f;

    public CatActions? actions;

    private float _progress;
    private float _angle;

    /// <summary>How far the drift has taken over the camera's arm, 0..1 (eased).</summary>
    public float Weight { get; private set; }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        bool napping = actions != null && actions.Current == CatAction.Nap;
        _progress = Math.Clamp(_progress + (napping ? dt : -dt) / EaseSeconds, 0f, 1f);
        Weight = _progress * _progress * (3f - 2f * _progress);
        if (napping) _angle += degreesPerSecond * dt;
    }

    /// <summary>The arm from the cat's middle to the camera, drifted by <see cref="Weight"/> from the arm the orbit wants.</summary>
    public Vector3 Arm(Vector3 wanted)
    {
        if (Weight <= 0f)
        {
            // Resting: the circle starts next time from where the camera is now.
            _angle = MathF.Atan2(wanted.X, wanted.Z) * (180f / MathF.PI);
            return wanted;
        }
        float a = _angle * (MathF.PI / 180f);
        var drifted = new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
        return Vector3.Lerp(wanted, drifted, Weight);
    }

    /// <summary>Where the camera faces: the orbit's facing, turned toward the sleeping cat by the drift's weight.</summary>
    public Vector3 Facing(Vector3 facing, Vector3 camera, Vector3 cat)
    {
        if (Weight <= 0f) return facing;
        var toCat = cat - camera;
        if (toCat.LengthSquared() < 1e-6f) return facing;
        return Vector3.Lerp(facing, Vector3.Normalize(toCat), Weight);
    }
}
