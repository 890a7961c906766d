using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Tests.Support;

/// <summary>Moves its object's character mover at a set velocity every frame.</summary>
public sealed class MoverDriver : Component
{
    public Vector3 Velocity;

    protected override void OnUpdate() => GetComponent<CharacterMover>()!.Move(Velocity * Time.DeltaTime);
}
