/*
 * Drives three cat controllers, one per host, on a flat block of ground and checks their jumps,
 * speeds and turning. Make builds the cat with both input translators and the controller under
 * test, and switches the translators off so that the tests can write their fields as input. Walk
 * then runs frames and returns the ground covered. The jumping tests watch the mover's vertical
 * velocity and height, and the held jump uses a real key on the host.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Player;

/// <summary>The three earlier cat controllers, each alone on a cat standing on real ground.</summary>
public class EarlierControllerTests
{
    /// <summary>
    /// V3 and V2 are both on the cat whatever the controller; only the one wired as its inputReader
    /// steers it.
    /// </summary>
    private sealed record Cat(HeadlessHost Host, SceneObject Obj, CharacterMover Mover, MoveTranslator_v3 V3, MoveTranslator_v2 V2);

    /// <summary>
    /// The wire callback runs while the scene is being built, right after the controller is added,
    /// so its references are in place before the first frame is run here. Without a callback the
    /// controller keeps its own defaults.
    /// </summary>
    private static Cat Make<T>(Action<T, MoveTranslator_v3, MoveTranslator_v2>? wire = null) where T : Component, new()
    {
        SceneObject? obj = null;
        MoveTranslator_v3? v3 = null;
        MoveTranslator_v2? v2 = null;
        var host = HeadlessScenes.Load(s =>
        {
            // A block 1 high centred at -0.5 has its top at height 0, just under the cat's start
            // at 0.01.
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Color.White);
            obj = s.CreateObject("cat", new Vector3(0f, 0.01f, 0f));
            var mover = obj.AddComponent<CharacterMover>();
            mover.Radius = 0.2f;
            mover.Height = 0.46f;
            // Half the height of 0.46, which puts the bottom of the body at the object's origin.
            mover.Center = new Vector3(0f, 0.23f, 0f);
            v3 = obj.AddComponent<MoveTranslator_v3>();
            v2 = obj.AddComponent<MoveTranslator_v2>();
            var c = obj.AddComponent<T>();
            wire?.Invoke(c, v3, v2);
        });
        // The values are set by the tests themselves.
        v3!.Enabled = false;
        v2!.Enabled = false;
        // Lets the cat settle on the ground, so that a jump in the first test frame starts from
        // standing.
        host.RunFrames(30);
        return new Cat(host, obj!, obj!.GetComponent<CharacterMover>()!, v3, v2);
    }

    /// <summary>
    /// Height is dropped from the result, so falling or settling does not count as walking.
    /// </summary>
    private static Vector3 Walk(Cat cat, int frames)
    {
        var before = cat.Obj.Transform.Position;
        cat.Host.RunFrames(frames);
        var d = cat.Obj.Transform.Position - before;
        return new Vector3(d.X, 0f, d.Z);
    }

    [Fact]
    public void Version_three_keeps_an_air_press_latched_and_jumps_on_landing_if_it_is_fresh()
    {
        var cat = Make<catCtrl_v03_walkCtrl>((c, v3, _) => c.inputReader = v3);
        cat.V3.trigger_Jump();
        cat.Host.RunFrames(1);
        Assert.True(cat.Mover.Velocity.Y > 0f);
        // Press shortly before touching down: the latch waits for the ground.
        int frames = 0;
        // Waits for a real fall first. Just after take-off the cat is also within 0.35 of the
        // ground, so the height check below would otherwise stop on the way up.
        while (frames++ < 120)
        {
            cat.Host.RunFrames(1);
            if (cat.Mover.Velocity.Y < -5f) break;
        }
        float ground = 0.01f;
        // Stops at most 60 frames later, low enough that the ground is a few frames away when jump
        // is pressed.
        for (int i = 0; i < 60 && cat.Obj.Transform.Position.Y > ground + 0.35f; i++) cat.Host.RunFrames(1);
        Assert.True(cat.Obj.Transform.Position.Y <= ground + 0.35f, "came down near the ground");
        cat.V3.trigger_Jump();
        cat.Host.RunFrames(1);
        Assert.True(cat.V3.IsJumpLatched, "the press waits for the ground");
        Assert.True(cat.Mover.Velocity.Y < 0f, "still falling");
        cat.Host.RunFrames(6);
        // Six frames after the press a cat that had merely landed would stand at about 0.01, so a
        // height above 0.2 means a second jump.
        Assert.True(cat.Obj.Transform.Position.Y > ground + 0.2f, "jumped again after landing");
    }

    [Fact]
    public void Version_two_jumps_again_on_every_landing_while_jump_is_held()
    {
        var cat = Make<catCtrl_v02_walkCtrl>((c, _, v2) => c.inputReader = v2);
        cat.Host.Input.Hold(Key.Space);
        // Counts over 150 frames, 2.5 seconds. One take-off would mean the held key was used up by
        // the first jump.
        int takeOffs = TakeOffs.Count(cat.Host, cat.Mover, 150);
        Assert.True(takeOffs >= 2, $"{takeOffs} take-offs");
    }

    [Fact]
    public void Version_one_scales_by_the_world_z_of_the_forward_part()
    {
        var cat = Make<catCtrl_v01_walkCtrl>((c, _, v2) =>
        {
            c.inputReader = v2;
            c.backSpeed_multiplier = 0.5f;
        });
        cat.V2.pl_move_V = 1f;
        // These frames are not measured, so a start or a change of direction does not shorten the
        // distance taken next.
        Walk(cat, 5);
        var forward = Walk(cat, 30);
        cat.V2.pl_move_V = -1f;
        Walk(cat, 5);
        var backward = Walk(cat, 30);
        // Thirty frames are half a second. The cat faces world +z, so the multiplier of 0.5 acts
        // on the forward walk: 2.5 units a second give 1.25, while walking backward keeps 5 and
        // gives 2.5.
        Assert.Equal(2.5f * 0.5f, forward.Length(), 1);
        Assert.Equal(5f * 0.5f, backward.Length(), 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_horizontal_movement_input_only_strafes_and_the_look_input_turns(int version)
    {
        Cat cat = version switch
        {
            0 => Make<catCtrl_v01_walkCtrl>((c, _, v2) => c.inputReader = v2),
            1 => Make<catCtrl_v02_walkCtrl>((c, _, v2) => c.inputReader = v2),
            _ => Make<catCtrl_v03_walkCtrl>((c, v3, _) => c.inputReader = v3),
        };
        var rotation = cat.Obj.Transform.Rotation;
        // Both translators are set, so the same lines serve whichever one the version reads.
        cat.V2.pl_move_H = cat.V3.pl_move_H = 1f;
        var side = Walk(cat, 30);
        Assert.Equal(rotation, cat.Obj.Transform.Rotation);
        Assert.True(side.X > 0.5f && MathF.Abs(side.Z) < 0.05f, $"moved {side}");

        // The sideways input is cleared before the look is set, so that the turn is tested alone.
        cat.V2.pl_move_H = cat.V3.pl_move_H = 0f;
        cat.V2.pl_cam_H = cat.V3.pl_cam_H = 1f;
        cat.Host.RunFrames(60); // 2 x 85 degrees per second for a second
        Assert.Equal(170f, cat.Obj.Transform.EulerAngles.Y, 0);
    }
}
