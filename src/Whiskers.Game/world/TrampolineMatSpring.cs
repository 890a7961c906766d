using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.World;

/// <summary>
/// Makes a trampoline's mat dip and spring back when something lands on it: a trigger or collision entry on
/// this object kicks a damped spring that moves the mat down and up again.
/// </summary>
public class TrampolineMatSpring : Component
{
    public SceneObject? mat;
    /// <summary>Downward speed a landing gives the mat, in units per second.</summary>
    public float kick = 2.2f;
    /// <summary>The deepest the mat goes below its rest height.</summary>
    public float maxDip = 0.2f;
    public float stiffness = 160f;
    public float damping = 9f;
    private float _restY;
    private float _offset;
    private float _speed;

    /// <summary>How far below its rest height the mat is now.</summary>
    public float Dip => -_offset;

    /// <summary>The deepest dip since the last landing began, for tests.</summary>
    internal float DeepestDip { get; private set; }

    protected override void OnStart()
    {
        if (mat != null) _restY = mat.Transform.LocalPosition.Y;
    }

    protected override void OnTriggerEntry(Collider other) => Land();

    protected override void OnCollisionEntry(Collision collision) => Land();

    public void Land()
    {
        _speed -= kick;
        DeepestDip = 0f;
    }

    protected override void OnUpdate()
    {
        if (mat == null || (_offset == 0f && _speed == 0f)) return;
        // Small fixed sub-steps keep the spring the same at 15 and at 144 frames a second.
        float left = Time.DeltaTime;
        while (left > 0f)
        {
            float h = MathF.Min(left, 1f / 240f);
            _speed += (-stiffness * _offset - damping * _speed) * h;
            _offset += _speed * h;
            left -= h;
        }
        if (_offset < -maxDip)
        {
            _offset = -maxDip;
            if (_speed < 0f) _speed = 0f;
        }
        if (MathF.Abs(_offset) < 1e-4f && MathF.Abs(_speed) < 1e-3f) _offset = _speed = 0f;
        DeepestDip = MathF.Max(DeepestDip, -_offset);
        var p = mat.Transform.LocalPosition;
        p.Y = _restY + _offset;
        mat.Transform.LocalPosition = p;
    }
}
