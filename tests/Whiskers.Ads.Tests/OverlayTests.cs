/*
 * Checks that the ad overlay lives in the engine's persistent scene, survives scene loads and is
 * reused for each new ad. The test counts the objects there once, then runs three rounds of
 * loading, showing, changing scene and destroying, and expects the same count after each.
 */
using Whiskers.Ads.Tests.Support;
using Whiskers.Engine.Ads;
using Whiskers.Engine.Core;

namespace Whiskers.Ads.Tests;

public class OverlayTests
{
    /// <summary>
    /// Counts the whole tree under the scene's roots with an explicit stack; an empty scene gives
    /// 0, and inactive objects count as long as they are listed as children.
    /// </summary>
    private static int CountObjects(Scene scene)
    {
        int n = 0;
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            n++;
            foreach (var c in o.Children) stack.Push(c);
        }
        return n;
    }

    [Fact]
    public void The_overlay_is_one_set_of_objects_that_outlives_scene_loads_and_does_not_grow_with_ads()
    {
        using var rig = AdRig.Quick();
        // Other tests reach the overlay without this call, so attaching here must not add a second
        // root.
        rig.Network.Attach(rig.Engine);
        int objects = CountObjects(rig.Engine.Persistent);
        Assert.Single(rig.Engine.Persistent.Roots);

        for (int round = 0; round < 3; round++)
        {
            var banner = rig.Network.CreateBanner("b", AdSize.Banner, AdPosition.Bottom);
            var inter = rig.Network.CreateInterstitial("i");
            banner.Load(new AdRequest());
            inter.Load(new AdRequest());
            rig.RunUntil(() => rig.ShownBanners().Count == 1 && inter.IsLoaded, "both ads to load");
            inter.Show();
            rig.Host.RunFrames(1);
            // The rounds go to "other", the empty scene and "other" again, so each load really
            // changes the scene.
            rig.Engine.Scenes.Load(round % 2 == 0 ? "other" : AdRig.EmptyScene);
            rig.Host.RunFrames(2);

            // The ads are the network's, not the scene's: they stay on the screen until their owner releases them.
            Assert.Single(rig.ShownBanners());
            Assert.True(rig.Overlay.InterstitialRoot.ActiveInHierarchy);
            banner.Destroy();
            inter.Destroy();
            rig.Host.RunFrames(1);
            Assert.Empty(rig.ShownBanners());
            Assert.False(rig.Overlay.InterstitialRoot.ActiveInHierarchy);
            Assert.Equal(objects, CountObjects(rig.Engine.Persistent));
        }
    }
}
