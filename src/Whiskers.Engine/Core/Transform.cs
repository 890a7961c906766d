using System.Numerics;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent and in the world. World values are
/// cached and recomputed only after a change up the chain. A value that is not finite (NaN, infinity, a
/// rotation of length 0) is refused: the transform keeps its last good value and writes one error line naming
/// its object, so one bad number never reaches the physics or the renderer.
/// </summary>
public sealed class Transform
{
    // Read once; the compiled setters then hold it as a constant. Set WHISKERS_TRANSFORM_UNCHECKED=1 only to
    // measure what the check costs (the transform benchmark runs the yard both ways in one run).
    private static readonly bool FiniteChecks = Environment.GetEnvironmentVariable("WHISKERS_TRANSFORM_UNCHECKED") != "1";

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _dirty = true;
    private bool _refusalReported;
    private int _version;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    /// <summary>Increases whenever this transform's world pose may have changed.</summary>
    public int Version => _version;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (FiniteChecks && !IsFinite(value)) { Refuse("position", value.ToString()); return; }
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (FiniteChecks && !IsFinite(normalized)) { Refuse("rotation", value.ToString()); return; }
            _localRotation = normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (FiniteChecks && !IsFinite(value)) { Refuse("scale", value.ToString()); return; }
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    /// <summary>
    /// Where the object is drawn this frame. A rigid body moved by the physics steps, and everything below it (a
    /// seated cat, a car's wheels), is drawn between the body's last two steps, as far as the frame has come toward
    /// the next (<see cref="Timing.Time.StepInterpolation"/>), so it glides at any frame rate; anything else is
    /// drawn at <see cref="Position"/>. For drawing and for what follows a body on screen (a trailing camera), never
    /// for game logic or physics, which keep the step's values.
    /// </summary>
    public Vector3 DrawnPosition
    {
        get
        {
            if (!DrawnOffset(out var stepPosition, out var turn, out var drawnPosition)) return Position;
            return drawnPosition + Vector3.Transform(Position - stepPosition, turn);
        }
    }

    /// <summary>The rotation drawn this frame; see <see cref="DrawnPosition"/>.</summary>
    public Quaternion DrawnRotation => DrawnOffset(out _, out var turn, out _) ? Quaternion.Normalize(turn * Rotation) : Rotation;

    /// <summary>The drawn position and rotation in one walk up the parents; see <see cref="DrawnPosition"/>.</summary>
    public void GetDrawnPose(out Vector3 position, out Quaternion rotation)
    {
        if (!DrawnOffset(out var stepPosition, out var turn, out var drawnPosition))
        {
            position = Position;
            rotation = Rotation;
            return;
        }
        position = drawnPosition + Vector3.Transform(Position - stepPosition, turn);
        rotation = Quaternion.Normalize(turn * Rotation);
    }

    /// <summary>The local-to-world matrix of the drawn pose; see <see cref="DrawnPosition"/>.</summary>
    public Matrix4x4 DrawnLocalToWorld =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(DrawnRotation) * Matrix4x4.CreateTranslation(DrawnPosition);

    /// <summary>The rigid body on this object, set while it is switched on.</summary>
    internal Physics.RigidBody? Body { get; set; }

    // The nearest body at or above this transform that is drawn between steps, as the turn and shift from its
    // step pose to its drawn pose; bodies driven by their transform are passed over (a cat seated in a car).
    private bool DrawnOffset(out Vector3 stepPosition, out Quaternion turn, out Vector3 drawnPosition)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            var body = t.Body;
            if (body == null) continue;
            var engine = SceneObject.Scene?.Engine;
            if (engine == null) break;
            if (!body.DrawnPose(engine.Time.StepInterpolation, out stepPosition, out var stepRotation, out drawnPosition, out var drawnRotation)) continue;
            turn = drawnRotation * Quaternion.Inverse(stepRotation);
            return true;
        }
        stepPosition = default;
        drawnPosition = default;
        turn = Quaternion.Identity;
        return false;
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var v = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(v.X, _lossyScale.X), Div(v.Y, _lossyScale.Y), Div(v.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates about the object's own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathEx.Euler(eulerDegrees);

    /// <summary>Rotates about the object's own axis by an angle in degrees.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathEx.Deg2Rad);

    /// <summary>Rotates about a world axis by an angle in degrees.</summary>
    public void RotateWorld(Vector3 worldAxis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathEx.Deg2Rad) * Rotation;

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>, world up as up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(dir, up);
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    // x - x is 0 for every finite x and NaN for NaN and both infinities: one vector subtraction and compare.
    private static bool IsFinite(Vector3 v) => v - v == Vector3.Zero;

    private static bool IsFinite(Quaternion q)
    {
        var v = new Vector4(q.X, q.Y, q.Z, q.W);
        return v - v == Vector4.Zero;
    }

    private void Refuse(string what, string value)
    {
        if (_refusalReported) return;
        _refusalReported = true;
        SceneObject.Scene?.Engine.Log.Error(
            $"The transform of '{SceneObject.Name}' refused a {what} that is not a finite number ({value}); it keeps its last good {what}. Further refusals on this object are not logged.");
    }

    internal void MarkDirty()
    {
        _version++;
        if (_dirty) return;
        _dirty = true;
        var children = SceneObject.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var parent = Parent;
        if (parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _worldPosition = parent.TransformPoint(_localPosition);
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
            _lossyScale = parent.LossyScale * _localScale;
        }
        _dirty = false;
    }
}
