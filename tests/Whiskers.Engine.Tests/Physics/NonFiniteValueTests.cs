/*
 * Feeds NaN, infinite and zero-length values into transforms and into a simulated body, and checks
 * that the frame loop carries on. The first test writes a bad value through a Setter in every
 * update while a ball falls and a mover walks; the second writes straight to the inner physics
 * body, below the checks on transforms. Both then look at the final positions and at the error
 * lines in the host's log.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Physics;

namespace Whiskers.Engine.Tests.Physics;

/// <summary>One bad number never takes the frame loop down: transforms refuse it, a broken body is set aside.</summary>
public sealed class NonFiniteValueTests
{
    /// <summary>
    /// Repeats its write in each update, so the refusal has to hold frame after frame while physics
    /// and movers keep changing the same transform.
    /// </summary>
    private sealed class Setter : Component
    {
        public Action<Transform>? Set;

        protected internal override void OnUpdate() => Set?.Invoke(Transform);
    }

    private sealed class Mover : Component
    {
        protected internal override void OnUpdate() => GetComponent<CharacterMover>()!.Move(new Vector3(0f, -0.1f, 0.01f));
    }

    private const float NaN = float.NaN;
    private const float Inf = float.PositiveInfinity;

    /// <summary>
    /// Each row goes through a different setter or a different kind of bad value. The default
    /// quaternion is finite but has length 0, so it cannot be normalised into a rotation and must
    /// be refused as well.
    /// </summary>
    public static TheoryData<string, Action<Transform>> BadValues() => new()
    {
        { "position NaN", t => t.Position = new Vector3(NaN, 1f, 0f) },
        { "position infinite", t => t.Position = new Vector3(0f, Inf, 0f) },
        { "local position -infinite", t => t.LocalPosition = new Vector3(0f, 0f, float.NegativeInfinity) },
        { "rotation NaN", t => t.Rotation = new Quaternion(NaN, 0f, 0f, 1f) },
        { "rotation of length 0", t => t.Rotation = default },
        { "rotation infinite", t => t.LocalRotation = new Quaternion(0f, Inf, 0f, 1f) },
        { "euler angles NaN", t => t.EulerAngles = new Vector3(0f, NaN, 0f) },
        { "scale NaN", t => t.LocalScale = new Vector3(1f, NaN, 1f) },
        { "scale infinite", t => t.LocalScale = new Vector3(Inf) },
        { "translate by infinity", t => t.Translate(new Vector3(Inf, 0f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_transform_refuses_a_value_that_is_not_finite_and_keeps_its_last_good_one(string what, Action<Transform> set)
    {
        // The label only tells the rows apart in the test results; the discard marks the parameter
        // as used.
        _ = what;
        Transform? ball = null, cat = null;
        var host = PhysicsTestScene.Load(s =>
        {
            PhysicsTestScene.Ground(s);
            var b = s.CreateObject("Ball", new Vector3(0f, 2f, 0f));
            b.AddComponent<SphereCollider>().Radius = 0.3f;
            b.AddComponent<RigidBody>();
            b.AddComponent<Setter>().Set = set;
            ball = b.Transform;
            var c = PhysicsTestScene.Mover(s, "Cat", new Vector3(3f, 0f, 0f));
            c.SceneObject.AddComponent<Mover>();
            c.SceneObject.AddComponent<Setter>().Set = set;
            cat = c.Transform;
        });

        host.RunFrames(120);

        foreach (var t in new[] { ball!, cat! })
        {
            Assert.True(IsFinite(t.Position) && IsFinite(t.LossyScale), $"{t.SceneObject.Name} at {t.Position}, scale {t.LossyScale}");
            var q = t.Rotation;
            // One sum covers all four components, since a NaN or an infinity in any of them makes
            // the sum non-finite. The length check then catches a rotation that is finite but not
            // of unit length, such as the zero quaternion.
            Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W) && MathF.Abs(q.Length() - 1f) < 1e-3f, $"{t.SceneObject.Name} turned {q}");
        }
        // The ball still falls and rests on the ground; the cat still stands on it.
        Assert.InRange(ball!.Position.Y, 0.2f, 0.45f);
        Assert.InRange(cat!.Position.Y, -0.1f, 1.5f);
        // One line for each object, naming it, however many frames tried.
        var errors = host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // 120 frames on two objects make 240 refused writes but only two errors, so the report is
        // limited to one per object.
        Assert.Equal(2, errors.Count);
        Assert.Single(errors, m => m.Contains("'Ball'") && m.Contains("not a finite number"));
        Assert.Single(errors, m => m.Contains("'Cat'") && m.Contains("not a finite number"));
    }

    [Fact]
    public void A_body_that_breaks_inside_the_simulation_is_set_aside_and_the_rest_goes_on()
    {
        RigidBody? broken = null, sound = null;
        var host = PhysicsTestScene.Load(s =>
        {
            PhysicsTestScene.Ground(s);
            broken = Ball(s, "Broken", new Vector3(-2f, 2f, 0f));
            sound = Ball(s, "Sound", new Vector3(2f, 2f, 0f));
        });
        // Lets the simulation run with both balls healthy before one of them is broken.
        host.RunFrames(3);
        // What a bad number that slipped past every check does: the body itself holds NaN.
        broken!.Body!.Jitter.Position = new Vector3(NaN, 2f, 0f);
        broken.Body.Jitter.Velocity = new Vector3(0f, Inf, 0f);

        host.RunFrames(120);

        // Setting a body aside disables both the rigid body and its collider, and its transform
        // keeps a finite position. The sound ball must still come to rest near its radius of 0.3.
        Assert.False(broken.Enabled);
        Assert.False(broken.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(IsFinite(broken.Transform.Position));
        Assert.InRange(sound!.Transform.Position.Y, 0.2f, 0.45f);
        var errors = host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, m => m.Contains("'Broken' was set aside"));
        // Leaves room for a few related errors but not for one in each of the 120 frames; a
        // failure prints them all.
        Assert.True(errors.Count <= 3, string.Join("\n", errors));
    }

    /// <summary>
    /// Uses radius 0.3 and the default mass, unlike the helper of the same name in
    /// PhysicsTestScene, so the resting heights checked here are near 0.3.
    /// </summary>
    private static RigidBody Ball(Scene s, string name, Vector3 at)
    {
        var o = s.CreateObject(name, at);
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        return o.AddComponent<RigidBody>();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
