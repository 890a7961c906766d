/*
 * Checks that PartMerger reduces a car body to fewer renderers without changing what is seen. Two
 * identical cars are built, one is merged, and WorldExtent measures both in world space. Triangle
 * counts and bounds are compared for the whole body, then bounds again for the glass alone,
 * because parts swapped between materials could leave the total unchanged.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Content;

public class PartMergerTests
{
    /// <summary>
    /// Transforms each vertex of the chosen renderers to world space and grows a box around them,
    /// so meshes with different local origins can be compared. The box starts inside out, which
    /// lets the first vertex set both corners; if nothing matches, it stays inside out with 0
    /// triangles.
    /// </summary>
    private static (Vector3 Min, Vector3 Max, int Triangles) WorldExtent(SceneObject root, Func<MeshRenderer, bool> which)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int triangles = 0;
        foreach (var r in renderers.Where(which))
        {
            var m = r.SceneObject.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            triangles += r.Mesh.TriangleCount;
        }
        return (min, max, triangles);
    }

    [Fact]
    public void A_car_body_becomes_one_renderer_per_material_with_the_same_shape_in_the_world()
    {
        SceneObject? plain = null, merged = null;
        var host = HeadlessScenes.Load(s =>
        {
            // Both cars get the same place, turn and colour, so a difference measured later can
            // only come from the merge.
            plain = Props.Car(s, null, new Vector3(3f, 0f, 2f), 35f, "#e2574c");
            merged = Props.Car(s, null, new Vector3(3f, 0f, 2f), 35f, "#e2574c");
            PartMerger.MergeChildren(s, merged.FindChild("Body")!);
        });
        host.RunFrames(1);
        var plainBody = plain!.FindChild("Body")!;
        var mergedBody = merged!.FindChild("Body")!;
        Assert.Equal(15, plainBody.ChildCount);
        // Paint, glass, chrome and the two light colours.
        Assert.Equal(5, mergedBody.ChildCount);
        var a = WorldExtent(plainBody, _ => true);
        var b = WorldExtent(mergedBody, _ => true);
        Assert.Equal(a.Triangles, b.Triangles);
        Approx.Near(a.Min, b.Min);
        Approx.Near(a.Max, b.Max);
        // Each colour keeps its own extent: the glass is where the cabin was.
        bool Glass(MeshRenderer r) => r.Material.Color == plainBody.FindChild("Cabin")!.GetComponent<MeshRenderer>()!.Material.Color;
        // The glass is picked by the colour of the unmerged car's cabin on both sides, since the
        // merged body has one renderer per material rather than one per part.
        var glassBefore = WorldExtent(plainBody, Glass);
        var glassAfter = WorldExtent(mergedBody, Glass);
        Approx.Near(glassBefore.Min, glassAfter.Min);
        Approx.Near(glassBefore.Max, glassAfter.Max);
    }
}
