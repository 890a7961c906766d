/*
 * Builds content into a headless scene and measures it from mesh vertices in world space, so tests
 * can check the size and place of art. A test hands its builder to Load, gathers renderers with
 * RenderersUnder and passes them to Of. Transforms are read at the moment of the call, so a box
 * taken before a pose change must be measured again.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Tests.Content;

/// <summary>World-space measurements of built art, taken from the meshes as they would be drawn.</summary>
internal static class ArtBounds
{
    /// <summary>
    /// The build callback has run and one frame has passed by the time the host is returned, so
    /// callers may use variables assigned inside it.
    /// </summary>
    public static HeadlessHost Load(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("content-test", 0, build);
        host.Engine.Scenes.LoadNow("content-test");
        host.RunFrames(1);
        return host;
    }

    /// <summary>The box around every vertex of the renderer's mesh, placed in the world.</summary>
    public static (Vector3 Min, Vector3 Max) Of(MeshRenderer renderer)
    {
        var m = renderer.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in renderer.Mesh!.Vertices)
        {
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    public static (Vector3 Min, Vector3 Max) Of(IEnumerable<MeshRenderer> renderers)
    {
        // Starts inverted so the first box sets both corners; an empty sequence returns Min above
        // Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var b = Of(r);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return (min, max);
    }

    public static List<MeshRenderer> RenderersUnder(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
