using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// The yard's six wandering cats, each in a coat of its own, with its own round of patrol points in its own
/// corner of the yard (on open lawn and paths, clear of houses, trees and the play things in the middle). The
/// ginger one wears the ginger-and-white coat rather than the tabby that the player's cat wears by default.
/// </summary>
public static class YardCatsBuilder
{
    private static readonly (string Name, Vector3[] Points)[] Rounds =
    {
        ("Murka", new[] { new Vector3(-14f, 0f, -2f), new Vector3(-19f, 0f, 4f), new Vector3(-12f, 0f, 14f), new Vector3(-22f, 0f, -3f) }),
        ("Barsik", new[] { new Vector3(14f, 0f, 3f), new Vector3(19f, 0f, -3f), new Vector3(22f, 0f, 15f), new Vector3(12f, 0f, 15f) }),
        ("Snezhok", new[] { new Vector3(-6f, 0f, 20f), new Vector3(6f, 0f, 21.5f), new Vector3(1.5f, 0f, 15f), new Vector3(-13f, 0f, 21f) }),
        ("Ryzhik", new[] { new Vector3(-14f, 0f, -12f), new Vector3(-3f, 0f, -13f), new Vector3(-21f, 0f, -19f), new Vector3(-2f, 0f, -24.5f) }),
        ("Pushok", new[] { new Vector3(6f, 0f, -12.5f), new Vector3(16f, 0f, -12f), new Vector3(21f, 0f, -22f), new Vector3(4.5f, 0f, -25f) }),
        ("Simka", new[] { new Vector3(-1f, 0f, 4.5f), new Vector3(10.5f, 0f, 0.5f), new Vector3(-2.5f, 0f, -8f), new Vector3(9f, 0f, 12f) }),
    };

    public static int Count => Rounds.Length;

    /// <summary>The coat of cat <paramref name="index"/>: the skins in order, but ginger and white for the first.</summary>
    public static int CoatOf(int index) => index == 0 ? CatSkins.GingerAndWhite : index % CatSkins.Count;

    /// <summary>The patrol points of cat <paramref name="index"/>, for tests.</summary>
    public static IReadOnlyList<Vector3> PointsOf(int index) => Rounds[index].Points;

    public static List<NpcCat> Build(Scene scene)
    {
        var group = scene.CreateObject("YardCats");
        var patrols = scene.CreateObject("PatrolPoints");
        var cats = new List<NpcCat>(Rounds.Length);
        for (int i = 0; i < Rounds.Length; i++)
        {
            var (name, points) = Rounds[i];
            var round = patrols.CreateChild(name);
            var objects = new SceneObject[points.Length];
            for (int p = 0; p < points.Length; p++)
            {
                objects[p] = round.CreateChild($"P{p + 1}");
                objects[p].Transform.Position = points[p];
            }
            float heading = i * 60f;
            var start = points[i % points.Length] + new Vector3(0.5f, 0f, 0.5f);
            var cat = NpcCatBuilder.Build(scene, group, name, start, heading, CoatOf(i), objects, 1.4f + 0.12f * i);
            cat.Root.AddComponent<Npc.CatAcquaintance>().number = i;
            cats.Add(cat);
        }
        return cats;
    }
}
