using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Rendering.StaticBatching;

/// <summary>
/// What the merged meshes of a scene depend on, cheap enough to take every frame: the scene, how many active
/// static renderers it has and the sum of their transforms' versions. When it changes, the batches are rebuilt,
/// so a static object that is switched off, added or moved after all still shows where it is.
/// </summary>
public readonly record struct StaticSceneSignature(Scene? Scene, int Count, long Versions)
{
    public static StaticSceneSignature Of(Scene? scene)
    {
        if (scene == null) return default;
        int count = 0;
        long versions = 0;
        var items = scene.Renderers.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (!IsActiveStatic(r)) continue;
            count++;
            versions += r.Transform.Version;
        }
        return new StaticSceneSignature(scene, count, versions);
    }

    /// <summary>An active renderer with a mesh on a static object (or under one).</summary>
    public static bool IsActiveStatic(MeshRenderer r) => r.Mesh != null && r.IsActiveAndEnabled && IsStaticInHierarchy(r.SceneObject);

    public static bool IsStaticInHierarchy(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.IsStatic) return true;
        return false;
    }
}
