using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Player;

namespace Whiskers.Game.Cameras;

/// <summary>
/// While the cat naps, the drawing camera's arm slowly pulls back and up to the most open side of the sleeping cat
/// and swings to and fro about it (a nap spot stands by a wall or on a step as often as not); when it wakes, the
/// arm eases back to where the orbit camera wants it. The weight of the drift rises and falls over
/// <see cref="EaseSeconds"/> of game time, so the change is as slow at 15 frames a second as at 144.
/// </summary>
public sealed class NapCameraDrift : Component
{
    public const float EaseSeconds = 2f;

    /// <summary>How far out and how high the camera drifts while the cat sleeps.</summary>
    public float distance = 5.6f;

    public float height = 2.4f;

    /// <summary>How far it swings to either side of where it started, in degrees, and how long one swing to and fro takes.</summary>
    public float swingDegrees = 35f;

    public float swingSeconds = 36f;

    public CatActions? actions;

    private float _progress;
    private float _start;
    private float _clock;
    private float _swing;
    private bool _chosen;

    private const int Directions = 12;

    /// <summary>How far the drift has taken over the camera's arm, 0..1 (eased).</summary>
    public float Weight { get; private set; }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        bool napping = actions != null && actions.Current == CatAction.Nap;
        _progress = Math.Clamp(_progress + (napping ? dt : -dt) / EaseSeconds, 0f, 1f);
        Weight = _progress * _progress * (3f - 2f * _progress);
        if (napping) _clock += dt;
    }

    /// <summary>The arm from the cat's middle to the camera, drifted by <see cref="Weight"/> from the arm the orbit wants.</summary>
    public Vector3 Arm(Vector3 wanted)
    {
        if (Weight <= 0f)
        {
            // Resting: the swing starts next time from where the camera is now.
            _start = MathF.Atan2(wanted.X, wanted.Z) * (180f / MathF.PI);
            _clock = 0f;
            _chosen = false;
            return wanted;
        }
        if (!_chosen) ChooseSwing();
        var drifted = Drifted(_start + _swing * MathF.Sin(_clock / swingSeconds * MathF.Tau));
        return Vector3.Lerp(wanted, drifted, Weight);
    }

    private Vector3 Drifted(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
    }

    // Once a nap: the camera drifts toward the most open side round the cat (a house or a fence is often right
    // beside a nap spot), the one nearest where it already is among equals, and swings about it less where the
    // room on either hand is short.
    private void ChooseSwing()
    {
        _chosen = true;
        var from = Transform.Position + new Vector3(0f, 0.4f, 0f);
        float bestScore = float.MinValue, bestAngle = _start;
        for (int i = 0; i < Directions; i++)
        {
            float angle = _start + i * (360f / Directions);
            float turn = MathF.Abs((angle - _start + 540f) % 360f - 180f);
            float score = Room(from, Drifted(angle)) - 0.15f * turn / 180f;
            if (score <= bestScore) continue;
            bestScore = score;
            bestAngle = angle;
        }
        _start = bestAngle;
        float sides = MathF.Min(Room(from, Drifted(_start - swingDegrees)), Room(from, Drifted(_start + swingDegrees)));
        _swing = swingDegrees * Math.Clamp(sides, 0f, 1f);
    }

    // How much of the way to an arm's end is free, 0..1.
    private float Room(Vector3 from, Vector3 arm)
    {
        var to = from + arm;
        return Scene.Physics.LineCast(from, to, out var hit) ? hit.Distance / Vector3.Distance(from, to) : 1f;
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
