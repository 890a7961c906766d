using Whiskers.Engine.Core;
using Whiskers.Game.Content.Rigs;

namespace Whiskers.Game.Content.Scenes;

/// <summary>What moves by itself or can be driven in the yard: the two cars and the wandering cats.</summary>
public static class YardMotionBuilder
{
    public static void Build(Scene scene, PlayerRig rig)
    {
        YardCarsBuilder.Build(scene, rig);
        YardCatsBuilder.Build(scene);
    }
}
