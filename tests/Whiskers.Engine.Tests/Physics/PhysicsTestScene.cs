using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;

namespace Whiskers.Engine.Tests.Physics;

/// <summary>Builds small headless scenes for the physics and navigation tests.</summary>
internal static class PhysicsTestScene
{
    /// <summary>A host with a scene built by <paramref name="build"/> and loaded.</summary>
    public static HeadlessHost Load(Action<Scene> build, float frameSeconds = 1f / 60f) => Support.TestScenes.Load(build, frameSeconds);

    /// <summary>A static box of full extents <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public static BoxCollider Box(Scene s, string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var o = s.CreateObject(name, center);
        if (rotation != null) o.Transform.Rotation = rotation.Value;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Flat ground whose top is at y = 0.</summary>
    public static BoxCollider Ground(Scene s, float halfSize = 20f) =>
        Box(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * halfSize, 1f, 2f * halfSize));

    /// <summary>A ramp rising along +x at <paramref name="degrees"/>, its top surface meeting the ground at x = <paramref name="startX"/>.</summary>
    public static BoxCollider Ramp(Scene s, float degrees, float startX, float length = 10f)
    {
        float a = degrees * MathF.PI / 180f;
        float half = length / 2f;
        var center = new Vector3(startX + half * MathF.Cos(a) + 0.5f * MathF.Sin(a), half * MathF.Sin(a) - 0.5f * MathF.Cos(a), 0f);
        return Box(s, "Ramp", center, new Vector3(length, 1f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
    }

    /// <summary>A character mover standing with its feet at <paramref name="feet"/> (centre half its height up).</summary>
    public static CharacterMover Mover(Scene s, string name, Vector3 feet)
    {
        var o = s.CreateObject(name, feet + new Vector3(0f, 0.02f, 0f));
        return o.AddComponent<CharacterMover>();
    }

    public static RigidBody Ball(Scene s, string name, Vector3 center, float radius = 0.5f, float mass = 1f)
    {
        var o = s.CreateObject(name, center);
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }
}
