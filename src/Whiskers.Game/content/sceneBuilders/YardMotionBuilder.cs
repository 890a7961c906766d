using Whiskers.Engine.Core;
using Whiskers.Game.Content.Rigs;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>What moves by itself or can be driven in the yard: the two cars and the wandering cats; and the nap spots and small things, one spot on the red car's bonnet.</summary>
public static class YardMotionBuilder
{
    public static void Build(Scene scene, PlayerRig rig)
    {
        var (_, red, _) = YardCarsBuilder.Build(scene, rig);
        YardCatsBuilder.Build(scene);
        CatLifeBuilder.BuildYard(scene, red.Root);
    }
}
