/*
 * Checks the generated meshes and the change of handedness between game and window coordinates.
 * The shape tests take a name, build the mesh through Make and examine its triangles or bounds;
 * others call Meshes directly for caching, the cone's tip and texture coordinates. The last theory
 * poses points once by the game's rule and once through the Handedness matrix, and expects both
 * ways to meet.
 */
using System.Numerics;
using Whiskers.Desktop.Rendering;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Tests;

public sealed class MeshesTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder", "cone", "plane" };

    /// <summary>
    /// Any name without an arm of its own gives the plane, so a new shape needs an arm here as well
    /// as an entry in Shapes.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Meshes.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => Meshes.Sphere(0.5f, 12),
        "capsule" => Meshes.Capsule(0.3f, 1.6f, 12),
        "cylinder" => Meshes.Cylinder(0.4f, 1.2f, 12),
        "cone" => Meshes.Cone(0.5f, 1f, 12),
        _ => Meshes.Plane(4f, 2f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_clockwise_seen_from_outside_in_the_left_handed_frame(string shape)
    {
        var m = Make(shape);
        var center = (m.BoundsMin + m.BoundsMax) * 0.5f;
        int checkedCount = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // In a left-handed frame the cross product of two edges of a clockwise triangle points
            // towards the viewer, so it must agree with the outward normals.
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-12f) continue; // the slivers at a sphere's poles
            // Only the sign of the dot product counts, so the three normals are summed without
            // being averaged.
            var normals = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(cross, normals) > 0f, $"{shape}: triangle {i / 3} faces against its normals.");
            // A plane is flat and its centre lies in it, which would make this dot product zero.
            if (shape != "plane")
                Assert.True(Vector3.Dot(cross, (a + b + c) / 3f - center) > 0f, $"{shape}: triangle {i / 3} faces inwards.");
            checkedCount++;
        }
        // Guards against a pass in which every triangle was skipped; a plane needs two.
        Assert.True(checkedCount >= 2);
    }

    /// <summary>
    /// Bounds are half the size each way: a box 2 high spans -1 to 1. The capsule's 1.6 includes
    /// its round ends, hence 0.8.
    /// </summary>
    [Theory]
    [InlineData("box", -0.5f, -1f, -1.5f, 0.5f, 1f, 1.5f)]
    [InlineData("sphere", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("capsule", -0.3f, -0.8f, -0.3f, 0.3f, 0.8f, 0.3f)]
    [InlineData("cylinder", -0.4f, -0.6f, -0.4f, 0.4f, 0.6f, 0.4f)]
    [InlineData("cone", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("plane", -2f, 0f, -1f, 2f, 0f, 1f)]
    public void Shapes_are_centred_on_the_origin_with_the_asked_size(string shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var m = Make(shape);
        AssertNear(new Vector3(x0, y0, z0), m.BoundsMin);
        AssertNear(new Vector3(x1, y1, z1), m.BoundsMax);
    }

    [Fact]
    public void The_same_parameters_give_the_same_mesh_and_others_a_new_one()
    {
        // Assert.Same compares references, so equal parameters must return one shared object.
        Assert.Same(Meshes.Sphere(0.25f, 16), Meshes.Sphere(0.25f, 16));
        Assert.NotSame(Meshes.Sphere(0.25f, 16), Meshes.Sphere(0.25f, 18));
        Assert.NotSame(Meshes.Cylinder(0.5f, 1f), Meshes.Cone(0.5f, 1f));
    }

    [Fact]
    public void The_cone_tip_is_up_and_the_top_of_a_face_samples_the_first_texture_row()
    {
        var cone = Meshes.Cone(0.5f, 1f, 8);
        float tipY = float.MinValue;
        foreach (var v in cone.Vertices) tipY = MathF.Max(tipY, v.Y);
        Assert.Equal(0.5f, tipY, 4);
        var box = Meshes.Box(1f);
        for (int i = 0; i < box.Vertices.Length; i++)
            if (box.Normals[i] == Vector3.UnitZ) Assert.Equal(box.Vertices[i].Y > 0f ? 1f : 0f, box.Uvs[i].Y);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, -45f, 10f)]
    [InlineData(-60f, 170f, 95f)]
    public void The_window_frame_sees_every_point_of_a_posed_object_where_the_game_puts_it(float ex, float ey, float ez)
    {
        var rot = MathEx.Euler(ex, ey, ez);
        var pos = new Vector3(1f, 2f, 3f);
        var scale = new Vector3(1f, 2f, 0.5f);
        // Vector3.Transform multiplies by a row vector and takes the translation from the fourth
        // row, so the matrix is transposed first.
        var model = Matrix4x4.Transpose(Handedness.Model(pos, rot, scale));
        foreach (var local in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 0.2f) })
        {
            // Scale, then rotate, then move. With no rotation, UnitY becomes (0, 2, 0) and then
            // (1, 4, 3). The uneven scale exposes a swapped order.
            var game = pos + Vector3.Transform(local * scale, rot);
            var drawn = Vector3.Transform(Handedness.Point(local), model);
            AssertNear(Handedness.Point(game), drawn);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
