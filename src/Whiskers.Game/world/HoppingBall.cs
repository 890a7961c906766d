using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.World;

/// <summary>
/// Gravity for a body that moves by its own character mover, such as a ball that hops on a trampoline
/// through <see cref="Batut"/>: it falls at <see cref="gravity"/> up to <see cref="fallLimit"/> and rests
/// on what it lands on.
/// </summary>
public class HoppingBall : Component
{
    public float gravity = 9.81f;
    public float fallLimit = 12f;
    private CharacterMover? _mover;
    private float _fallSpeed;

    protected override void OnStart() => _mover = GetComponent<CharacterMover>();

    protected override void OnUpdate()
    {
        if (_mover == null) return;
        float dt = Time.DeltaTime;
        // A little downward speed on the ground keeps the mover in touch with it.
        _fallSpeed = _mover.IsGrounded ? 0.5f : MathF.Min(_fallSpeed + gravity * dt, fallLimit);
        _mover.Move(new Vector3(0f, -_fallSpeed * dt, 0f));
    }
}
