using Whiskers.Engine.Core;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;

namespace Whiskers.Game.Content.Scenes;

/// <summary>The second location: the beach, with the player's rig, photo mode, a gate back to the yard and the in-game menu.</summary>
public static class GameMap02Builder
{
    public const string Name = "gameMap02";
    public const int BuildIndex = 3;

    public static void Build(Scene scene)
    {
        YardBuilder.BuildSecondLocation(scene);
        FenceBuilder.Gate(scene, scene.CreateObject("BeachGate"), Locations.BeachGatePosition, 180f).IsStatic = true;
        var rig = PlayerRigBuilder.Build(scene, Locations.BeachSpawns[0].Position);
        GameScene01Builder.AddPhotoMode(scene, rig);
        LocationFlowBuilder.Add(scene, rig, Locations.BeachSpawns, Locations.BeachGate);
    }
}
