using System.Numerics;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Npc;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Cameras;

/// <summary>A wandering cat that walks under the player's camera fades instead of filling a corner of the screen.</summary>
public class PassingCatFadeTests
{
    private static float BodyAlpha(Whiskers.Engine.Core.SceneObject cat) =>
        cat.FindDeep("Body")!.GetComponentInChildren<MeshRenderer>()!.Material.Color.A;

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    public void A_cat_walking_under_the_lens_fades_while_close_and_is_whole_again_after(float frameSeconds)
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, frameSeconds: frameSeconds);
        // The nearest camera, where a passing cat comes closest to the lens.
        host.RunFrames(2);
        host.Input.Tap(Key.Equals);
        host.RunFrames(2);
        host.Input.Tap(Key.Equals);
        host.RunSeconds(1.5f);
        var npc = host.Scene.Find("YardCats")!.FindDeep("Simka")!;
        var player = host.Scene.FindWithTag("Player")!;
        // Walked by hand across the ground under the camera, from one side to the other at 1.5 units a second.
        npc.GetComponent<myNPC_v04_main>()!.Enabled = false;
        npc.GetComponent<NavAgent>()!.Enabled = false;
        var lens = host.Scene.MainCamera!.Transform;
        var ground = new Vector3(lens.Position.X, 0f, lens.Position.Z);
        var side = lens.Right;
        int frames = (int)(4f / frameSeconds);
        float closest = float.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            npc.Transform.Position = ground + side * (-3f + 6f * i / (frames - 1));
            host.RunFrames(1);
            float d = Vector3.Distance(lens.Position, npc.Transform.Position + new Vector3(0f, 0.3f, 0f));
            closest = MathF.Min(closest, d);
            if (d < 0.6f)
            {
                Assert.True(BodyAlpha(npc) < 0.6f, $"frame {i}: the camera is {d:F2} from {npc.Name} and it is drawn at alpha {BodyAlpha(npc):F2}");
                // The player's cat, farther from the lens, keeps its own look.
                Assert.Equal(1f, BodyAlpha(player));
            }
        }
        Assert.True(closest < 0.6f, $"{npc.Name} came no closer than {closest:F2} to the camera: the test walked it past too far away");
        Assert.True(Vector3.Distance(lens.Position, npc.Transform.Position) > 1.5f, "the cat did not walk on");
        Assert.Equal(1f, BodyAlpha(npc));
    }
}
