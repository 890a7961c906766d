/*
 * Turns the repeated steps of building scene objects into single calls. Part and Group both create
 * a child object and place it relative to its parent; Part also gives it a renderer, so Group
 * suits joints that other objects hang from. The material helpers return a new Material on each
 * call, so a caller that wants to share one keeps it in a variable. Colliders are added
 * separately, through Box.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>Small helpers the builders share: a visible part in one call, simple materials and colliders.</summary>
public static class ArtKit
{
    /// <summary>A child object carrying a renderer of <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneObject Part(Scene scene, SceneObject? parent, string name, Mesh mesh, Material material,
        Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        // A zero euler equals the default and counts as not given, so the rotation stays as
        // created.
        if (euler != default) obj.Transform.LocalRotation = MathEx.Euler(euler);
        if (scale.HasValue) obj.Transform.LocalScale = scale.Value;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    /// <summary>An empty object used as a joint or a group.</summary>
    public static SceneObject Group(Scene scene, SceneObject? parent, string name, Vector3 position, Vector3 euler = default)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (euler != default) obj.Transform.LocalRotation = MathEx.Euler(euler);
        return obj;
    }

    public static Material Matte(string hex, float gloss = 0.08f) => new(Color.Hex(hex)) { Glossiness = gloss };

    public static Material Matte(Color color, float gloss = 0.08f) => new(color) { Glossiness = gloss };

    /// <summary>
    /// Without a tint the colour is white, which leaves the texture's own colours unchanged.
    /// </summary>
    public static Material Textured(Texture texture, Vector2 tiling, float gloss = 0.06f, Color? tint = null) =>
        new(tint ?? Color.White, texture) { Tiling = tiling, Glossiness = gloss };

    public static Material Glow(string hex) => new(Color.Hex(hex)) { Unlit = true };

    public static BoxCollider Box(SceneObject obj, Vector3 size, Vector3 center = default)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }
}
