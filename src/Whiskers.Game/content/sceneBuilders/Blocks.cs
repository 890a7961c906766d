using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>Solid boxes for level geometry: an unscaled object with the collider and a scaled child that draws it.</summary>
public static class Blocks
{
    public static SceneObject Solid(Scene scene, string name, Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, center, parent);
        if (rotation is Quaternion r) obj.Transform.Rotation = r;
        obj.AddComponent<BoxCollider>().Size = size;
        Visual(scene, obj, Vector3.Zero, size, color);
        return obj;
    }

    /// <summary>A drawn box without a collider, as a child of <paramref name="parent"/>.</summary>
    public static SceneObject Visual(Scene scene, SceneObject parent, Vector3 localCenter, Vector3 size, Color color, string name = "mesh")
    {
        var mesh = scene.CreateObject(name, parent);
        mesh.Transform.LocalPosition = localCenter;
        mesh.Transform.LocalScale = size;
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Mesh = BlockMesh.Cube;
        renderer.Material = new Material(color);
        return mesh;
    }
}
