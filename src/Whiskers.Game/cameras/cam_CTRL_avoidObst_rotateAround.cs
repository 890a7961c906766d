using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Game.Common;
using Whiskers.Game.Input;

namespace Whiskers.Game.Cameras;

/// <summary>
/// The third-person camera of the cat (or a car): follows behind it, or orbits it under look input within pitch
/// limits, pulls the camera point in front of obstacles with a line cast, and cycles three distance presets.
/// </summary>
public class cam_CTRL_avoidObst_rotateAround : Component
{
    public SceneObject? cam_finalPos;
    public bool followPlayer = true;
    public SceneObject? cam_startPos;
    private SceneObject? cam_startPos_current;
    public bool startPos_useCustom = false;
    public SceneObject? cam_follow_Pos;
    public SceneObject? cam_follow_Pos_default;
    public SceneObject? cam_rotateAround_pos_default;
    public SceneObject? cam_rotateAdound;
    public SceneObject? cam_rotateAround_pos;
    public float[] cam_pos_default_zValue = { -1.0f, -2.0f, -4.0f };
    public float[] cam_pos_default_yValue_camFollow = { 0.2f, 0.5f, 1.0f };
    public float[] cam_pos_default_yValue_camRotateAround = { 0.2f, 0.5f, 1.0f };
    private int cam_zValue_currentIndex = 2;
    public MoveTranslator_v3? inputReader;
    private float x = 0f;
    private float y = 0f;
    public float distance = 5.0f;
    public float Rotation_xSpeed = 10.0f;
    public float Rotation_ySpeed = 10.0f;
    public float[] yMinLimit = { -10.0f, -15.0f, -20.0f };
    public float yMaxLimit = 90.0f;
    public float input_Y_tolerance = 0.5f;
    public float inputBorder_min_CamFollow = 0.2f;
    public float inputBorder_min_CamRotateAround = 0.3f;
    private float x_default = 0f;
    private float y_default = 0f;
    public float cam_closeDistance_min = -10.0f;
    public float cam_closeDistance_max = 0.0f;

    /// <summary>The current distance preset (0 near .. 2 far with the defaults).</summary>
    public int CurrentPresetIndex => cam_zValue_currentIndex;

    internal float Yaw => x;

    internal float Pitch => y;

    /// <summary>Where the camera point of the current mode would be with nothing in the way (before the line cast).</summary>
    internal SceneObject? WantedPoint => followPlayer ? cam_follow_Pos_default : cam_rotateAround_pos_default;

    protected override void OnStart()
    {
        cam_startPos_current = startPos_useCustom ? cam_startPos : SceneObject;
        if (cam_rotateAdound != null)
        {
            var e = cam_rotateAdound.Transform.LocalEulerAngles;
            x = x_default = e.Y;
            y = y_default = e.X;
        }
        Apply_cam_zValue(cam_zValue_currentIndex);
        Apply_cam_yValue(cam_zValue_currentIndex);
    }

    protected override void OnLateUpdate() => LookForInput_switch();

    protected override void OnPhysicsStep()
    {
        if (inputReader == null || cam_startPos_current == null || cam_finalPos == null) return;
        if (followPlayer)
        {
            if (cam_follow_Pos == null || cam_follow_Pos_default == null) return;
            PlaceAvoidingObstacles(cam_follow_Pos_default, cam_follow_Pos);
        }
        else
        {
            if (cam_rotateAdound == null || cam_rotateAround_pos == null || cam_rotateAround_pos_default == null) return;
            float dt = Time.DeltaTime * LookShareOfStep();
            x = x + distance * (dt * ((inputReader.pl_cam_H * Rotation_xSpeed) * 0.02f));
            if (InputTolerance(inputReader.pl_cam_V)) y = y + dt * ((inputReader.pl_cam_V * Rotation_ySpeed) * -0.02f);
            y = ClampAngle(y, PresetEntry(yMinLimit, cam_zValue_currentIndex, y), yMaxLimit);
            cam_rotateAdound.Transform.LocalRotation = MathEx.Euler(y, x, 0f);
            PlaceAvoidingObstacles(cam_rotateAround_pos_default, cam_rotateAround_pos);
        }
        Apply_finalPos();
    }

    // The look values are movements of a frame (mouse, drag), but each physics step applies them again: at 15
    // frames a second about three steps a frame would turn four times as far per pixel as at 60, where a step
    // comes less than once a frame. Scaled by the tuned frame over this frame's game time, a pixel of look turns
    // as far at any frame rate and exactly as tuned at 60.
    private float LookShareOfStep()
    {
        float frame = Time.UnscaledDeltaTime * Time.TimeScale;
        return frame > 0f ? TunedFrame.Seconds / frame : 0f;
    }

    private void PlaceAvoidingObstacles(SceneObject wanted, SceneObject used)
    {
        var to = wanted.Transform.Position;
        used.Transform.Position = Scene.Physics.LineCast(cam_startPos_current!.Transform.Position, to, out var hit) ? hit.Point : to;
    }

    /// <summary>Wraps a pitch once beyond ±360 degrees and clamps it to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        if (angle < min) return min;
        if (angle > max) return max;
        return angle;
    }

    private bool InputTolerance(float input_Y) => MathF.Abs(input_Y) > input_Y_tolerance;

    private void LookForInput_switch()
    {
        if (inputReader == null) return;
        float bF = inputBorder_min_CamFollow, bR = inputBorder_min_CamRotateAround;
        float h = inputReader.pl_move_H, v = inputReader.pl_move_V;
        if (MathF.Abs(h) > bF || v > bF)
        {
            FollowBehind();
        }
        else if (MathF.Abs(h) < bF && MathF.Abs(v) < bF
                 && (MathF.Abs(inputReader.pl_cam_H) > bR || MathF.Abs(inputReader.pl_cam_V) > bR))
        {
            followPlayer = false;
        }
    }

    /// <summary>Back to following behind, the orbit's turn undone, as when the cat walks.</summary>
    public void FollowBehind()
    {
        followPlayer = true;
        x = x_default;
        y = y_default;
        if (cam_rotateAdound != null) cam_rotateAdound.Transform.LocalRotation = Quaternion.Identity;
    }

    private void Apply_finalPos()
    {
        var p = followPlayer ? cam_follow_Pos : cam_rotateAround_pos;
        if (p == null || cam_finalPos == null) return;
        p.Transform.LocalPosition = Clamp_camDistance_min(p.Transform.LocalPosition);
        cam_finalPos.Transform.Position = p.Transform.Position;
        cam_finalPos.Transform.Rotation = p.Transform.Rotation;
    }

    private Vector3 Clamp_camDistance_min(Vector3 camPoint_local) =>
        new(camPoint_local.X, camPoint_local.Y, Math.Clamp(camPoint_local.Z, cam_closeDistance_min, cam_closeDistance_max));

    /// <summary>Steps to the next (<paramref name="Next"/> true, farther) or previous distance preset, cyclically, and applies it.</summary>
    public void Switch_camPos_zVal(bool Next)
    {
        cam_zValue_currentIndex = Switch_cam_zValue_index(cam_zValue_currentIndex, Next);
        Apply_cam_zValue(cam_zValue_currentIndex);
        Apply_cam_yValue(cam_zValue_currentIndex);
    }

    private int Switch_cam_zValue_index(int i, bool next)
    {
        int n = cam_pos_default_zValue.Length;
        if (next) return i + 1 >= n ? 0 : i + 1;
        return i - 1 < 0 ? n - 1 : i - 1;
    }

    private void Apply_cam_zValue(int posIndex)
    {
        float z = PresetEntry(cam_pos_default_zValue, cam_zValue_currentIndex, float.NaN);
        if (float.IsNaN(z)) return;
        SetLocalZ(cam_follow_Pos_default, z);
        SetLocalZ(cam_rotateAround_pos_default, z);
    }

    private void Apply_cam_yValue(int posIndex)
    {
        SetLocalY(cam_follow_Pos_default, PresetEntry(cam_pos_default_yValue_camFollow, posIndex, float.NaN));
        SetLocalY(cam_rotateAround_pos_default, PresetEntry(cam_pos_default_yValue_camRotateAround, posIndex, float.NaN));
    }

    private static void SetLocalZ(SceneObject? o, float z)
    {
        if (o == null) return;
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    private static void SetLocalY(SceneObject? o, float y)
    {
        if (o == null || float.IsNaN(y)) return;
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    // A preset array shorter than the others is a set-up slip; the entry is then left as it is instead of failing every step.
    private static float PresetEntry(float[] values, int index, float fallback) =>
        (uint)index < (uint)values.Length ? values[index] : fallback;
}
