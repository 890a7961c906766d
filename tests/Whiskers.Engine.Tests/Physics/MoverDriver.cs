using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Engine.Tests.Physics;

/// <summary>Moves its object's mover every frame at a velocity, the way the walk controller does, and keeps a trace.</summary>
internal sealed class MoverDriver : Component
{
    private CharacterMover? _mover;

    public Vector3 Velocity { get; set; }

    /// <summary>Uses <see cref="CharacterMover.SimpleMove"/> instead of <see cref="CharacterMover.Move"/>.</summary>
    public bool Simple { get; set; }

    public List<Vector3> Positions { get; } = new();

    public List<bool> Grounded { get; } = new();

    public List<Vector3> Velocities { get; } = new();

    protected internal override void OnStart() => _mover = GetComponent<CharacterMover>();

    protected internal override void OnUpdate()
    {
        if (_mover == null) return;
        if (Simple) _mover.SimpleMove(Velocity);
        else _mover.Move(Velocity * Time.DeltaTime);
        Positions.Add(Transform.Position);
        Grounded.Add(_mover.IsGrounded);
        Velocities.Add(_mover.Velocity);
    }
}
