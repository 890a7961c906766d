using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>The second location: the beach, with the player's rig, photo mode, treats of its own with the score, a gate back to the yard and the in-game menu.</summary>
public static class GameMap02Builder
{
    public const string Name = "gameMap02";
    public const int BuildIndex = 3;

    /// <summary>Where the beach's treats lie: on open sand between the palms, the huts and the water.</summary>
    public static readonly Vector3[] TreatSpots =
    {
        new(3f, 0f, 4f), new(-6f, 0f, 8f), new(8f, 0f, 10f), new(-10f, 0f, -6f), new(6f, 0f, -6f), new(-3f, 0f, -12f),
        new(15f, 0f, 6f), new(-14f, 0f, 12f), new(2f, 0f, 12f), new(12f, 0f, -18f), new(-20f, 0f, -12f), new(19f, 0f, -3f),
    };

    public static void Build(Scene scene)
    {
        YardBuilder.BuildSecondLocation(scene);
        FenceBuilder.Gate(scene, scene.CreateObject("BeachGate"), Locations.BeachGatePosition, 180f).IsStatic = true;
        Props.Sign(scene, null, Locations.BeachSignPosition, 0f, Locations.BeachSignText).IsStatic = true;
        var rig = PlayerRigBuilder.Build(scene, Locations.BeachSpawns[0].Position);
        GameScene01Builder.AddPhotoMode(scene, rig);
        TreatsBuilder.AddScore(scene, rig);
        var treats = scene.CreateObject("Treats");
        for (int i = 0; i < TreatSpots.Length; i++)
            TreatsBuilder.AddTreat(scene, treats, $"Treat{i + 1}", TreatSpots[i], i % 3 == 1 ? CollectableLook.Star : CollectableLook.Fish);
        HatsBuilder.Build(scene, HatsBuilder.BeachHats);
        CatLifeBuilder.BuildBeach(scene);
        LocationFlowBuilder.Add(scene, rig, Locations.BeachSpawns, Locations.BeachGate);
    }
}
