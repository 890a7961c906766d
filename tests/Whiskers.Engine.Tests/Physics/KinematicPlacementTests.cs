using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

/// <summary>
/// Kinematic bodies and movers are placed in the broadphase tree with room to move, so most frames leave the tree
/// alone: queries and contacts must still find them where they are every frame, never where they were.
/// </summary>
public class KinematicPlacementTests
{
    // Asks the world where the body is, then steps it along x, in its update as a game component does. Frames are
    // a millisecond, so most have no physics step: the move is brought into the world by the next frame's first query.
    private sealed class Walker : Component
    {
        public float StepLength;
        public readonly List<string> Faults = new();

        protected internal override void OnUpdate()
        {
            var physics = Scene.Physics;
            float x = Transform.Position.X;
            if (!physics.LineCast(new Vector3(x, 1f, -3f), new Vector3(x, 1f, 3f), out var hit) || hit.Collider.SceneObject != SceneObject
                || MathF.Abs(hit.Point.Z + 0.25f) > 1e-3f)
                Faults.Add($"not hit at x = {x}");
            // Just behind its back face: where the box was a moment ago.
            float behind = x - 0.25f - MathF.Min(StepLength, 0.1f) * 0.5f;
            if (physics.LineCast(new Vector3(behind, 1f, -3f), new Vector3(behind, 1f, 3f), out _)) Faults.Add($"hit behind it at x = {behind}");
            Transform.Position += new Vector3(StepLength, 0f, 0f);
        }
    }

    [Theory]
    [InlineData(0.004f)] // stays inside its node's room for dozens of frames
    [InlineData(0.05f)]  // leaves it every few frames
    [InlineData(0.6f)]   // leaves it every frame
    public void A_kinematic_body_walked_in_steps_is_hit_where_it_is_and_missed_where_it_was(float step)
    {
        Walker? walker = null;
        var host = Load(s =>
        {
            Ground(s);
            var o = s.CreateObject("Walker", new Vector3(-8f, 1f, 0f));
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
            o.AddComponent<RigidBody>().IsKinematic = true;
            walker = o.AddComponent<Walker>();
            walker.StepLength = step;
        }, frameSeconds: 0.001f);
        host.RunFrames(24);
        Assert.Empty(walker!.Faults);
        Assert.Equal(-8f + 24 * step, walker.Transform.Position.X, 2);
    }

    // Two movers walking into each other, the first moved before the second in the same update.
    private sealed class Approach : Component
    {
        public CharacterMover? A, B;
        public float Closest = float.MaxValue;

        protected internal override void OnUpdate()
        {
            A!.Move(new Vector3(0.3f, -0.01f, 0f));
            B!.Move(new Vector3(-0.3f, -0.01f, 0f));
            Closest = MathF.Min(Closest, B.Transform.Position.X - A.Transform.Position.X);
        }
    }

    [Fact]
    public void A_mover_stops_at_where_another_mover_has_just_moved_to_between_physics_steps()
    {
        Approach? approach = null;
        var host = Load(s =>
        {
            Ground(s);
            approach = s.CreateObject("Approach").AddComponent<Approach>();
            approach.A = Mover(s, "A", new Vector3(-6f, 0f, 0f));
            approach.B = Mover(s, "B", new Vector3(6f, 0f, 0f));
        }, frameSeconds: 0.001f);
        host.RunFrames(40);
        // Two capsules of radius 0.5 with their skins: never closer than about a metre, centre to centre.
        Assert.InRange(approach!.Closest, 0.95f, 1.1f);
    }
}
