using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Physics;

/// <summary>
/// Keeps one broken body from taking the simulation down: after each step, a moving body whose position,
/// orientation or velocities are no longer finite numbers is set aside (the colliders and rigid bodies of
/// its object, and of the objects of its colliders, are switched off) with one error line naming the object.
/// Allocates nothing while every body is sound.
/// </summary>
internal static class PhysicsQuarantine
{
    public static void SetAsideBroken(PhysicsWorld world)
    {
        var bodies = world.Bodies;
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            if (b.Jitter.MotionType == Jitter2.Dynamics.MotionType.Static) continue;
            var j = b.Jitter;
            if (IsFinite(j.Position) && IsFinite(j.Velocity) && IsFinite(j.AngularVelocity) && IsFinite(j.Orientation)) continue;
            SetAside(world, b);
        }
    }

    private static bool IsFinite(Vector3 v) => v - v == Vector3.Zero;

    private static bool IsFinite(Quaternion q)
    {
        var v = new Vector4(q.X, q.Y, q.Z, q.W);
        return v - v == Vector4.Zero;
    }

    private static void SetAside(PhysicsWorld world, PhysicsBody body)
    {
        var owner = body.Transform.SceneObject;
        var j = body.Jitter;
        world.Scene.Engine.Log.Error(
            $"Physics: '{owner.Name}' was set aside: its body is no longer finite (position {(Vector3)j.Position}, velocity {(Vector3)j.Velocity}); its colliders and rigid bodies are switched off.");
        // Back to numbers first, so nothing that reads the body on its way out sees the broken state.
        j.Position = body.Transform.Position;
        j.Orientation = body.Transform.Rotation;
        j.Velocity = default;
        j.AngularVelocity = default;
        var colliders = body.Colliders;
        for (int i = colliders.Count - 1; i >= 0; i--) SwitchOff(colliders[i].SceneObject);
        if (body.Single != null) SwitchOff(body.Single.SceneObject);
        SwitchOff(owner);
    }

    private static void SwitchOff(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Collider or RigidBody) comps[i].Enabled = false;
    }
}
