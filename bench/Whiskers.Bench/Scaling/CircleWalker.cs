using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Bench.Scaling;

/// <summary>Walks its character mover at 1.5 m/s on a slowly turning heading, pressed down onto the ground.</summary>
internal sealed class CircleWalker : Component
{
    private CharacterMover _mover = null!;
    private float _angle;

    public float Phase { get; set; }

    protected internal override void OnStart()
    {
        _mover = GetComponent<CharacterMover>()!;
        _angle = Phase;
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _angle += 0.6f * dt;
        _mover.Move(new Vector3(MathF.Cos(_angle) * 1.5f * dt, -0.5f * dt, MathF.Sin(_angle) * 1.5f * dt));
    }
}
