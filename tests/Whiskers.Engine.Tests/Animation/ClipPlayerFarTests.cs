/*
 * Checks that a ClipPlayer beyond its FarDistance poses its model only on some frames while its
 * clock and events run on every one. MakeCat builds each subject: a player, the paw its clip turns
 * and the list of events it has raised. The first test compares near and far cats with references
 * at the same spots whose FarDistance is 0. The second checks that many far players spread their
 * poses over the frames and allocate nothing.
 */
using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Rendering;

namespace Whiskers.Engine.Tests.Animation;

public class ClipPlayerFarTests
{
    private const float FarDistance = 20f;

    // A walk-like clip: a paw swinging through a sine, with a footfall twice a cycle.
    private static AnimClip Walk() =>
        new AnimClip("walk", 0.8f, static (model, t) =>
            model.GetChild(0).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(t / 0.8f * MathF.Tau) * 0.6f))
            .AddEvent(0.1f, "step").AddEvent(0.5f, "step");

    private sealed record Cat(ClipPlayer Player, SceneObject Paw, List<string> Steps);

    private static Cat MakeCat(Scene s, string name, Vector3 at, float farDistance)
    {
        var cat = s.CreateObject(name, at);
        var paw = cat.CreateChild("Paw");
        var player = cat.AddComponent<ClipPlayer>();
        player.FarDistance = farDistance;
        player.AddClip(Walk());
        // Room for 64 names up front, so that the listener does not have to grow the list inside
        // the measured frames.
        var steps = new List<string>(64);
        player.OnClipEvent.AddListener(steps.Add);
        return new Cat(player, paw, steps);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_far_model_is_posed_every_nth_frame_at_the_clips_true_time_and_a_near_one_every_frame_with_the_same_events(int interval)
    {
        Cat near = null!, nearRef = null!, far = null!, farRef = null!;
        var host = Support.TestScenes.Load(s =>
        {
            // With the camera at the origin the near cats stand about 7.1 away and the far ones
            // 40, on either side of the limit of 20.
            var cam = s.CreateObject("Camera", Vector3.Zero);
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            near = MakeCat(s, "Near", new Vector3(5f, 0f, 5f), FarDistance);
            nearRef = MakeCat(s, "NearRef", new Vector3(5f, 0f, 5f), 0f);
            far = MakeCat(s, "Far", new Vector3(40f, 0f, 0f), FarDistance);
            farRef = MakeCat(s, "FarRef", new Vector3(40f, 0f, 0f), 0f);
        });
        // The references keep their own interval, since they are expected to pose on every frame
        // anyway.
        near.Player.FarInterval = far.Player.FarInterval = interval;
        foreach (var c in new[] { near, nearRef, far, farRef }) c.Player.Play("walk");

        int farPosed = 0, frames = 120;
        // The last pose seen, against which skipped frames are checked: a skip must leave the paw
        // exactly as it was.
        var lastFarPose = far.Paw.Transform.LocalRotation;
        for (int f = 0; f < frames; f++)
        {
            host.RunFrames(1);
            // Near: the very same pose as a player that never skips.
            Assert.Equal(nearRef.Paw.Transform.LocalRotation, near.Paw.Transform.LocalRotation);
            Assert.True(near.Player.PosedLastFrame);
            if (far.Player.PosedLastFrame)
            {
                farPosed++;
                // Posed at the clip's true time, so it lands on the full-rate pose: the walk keeps its speed.
                Assert.Equal(farRef.Paw.Transform.LocalRotation, far.Paw.Transform.LocalRotation);
                lastFarPose = far.Paw.Transform.LocalRotation;
            }
            else Assert.Equal(lastFarPose, far.Paw.Transform.LocalRotation);
        }
        // At an interval of 3, 120 frames give 40 poses; 39 to 41 pass, because the player's turn
        // may fall anywhere within the interval.
        Assert.InRange(farPosed, frames / interval - 1, frames / interval + 1);
        Assert.Equal(near.Player.ClipTime, far.Player.ClipTime);
        // The clock and its events run every frame, near or far.
        Assert.Equal(nearRef.Steps.Count, far.Steps.Count);
        Assert.Equal(nearRef.Steps.Count, near.Steps.Count);
        // Keeps the equal counts above from passing merely because no event was raised at all.
        Assert.True(far.Steps.Count >= 4);

        // Coming near brings back a pose every frame within one interval.
        far.Player.SceneObject.Transform.Position = new Vector3(3f, 0f, 0f);
        host.RunFrames(interval);
        for (int f = 0; f < 10; f++)
        {
            host.RunFrames(1);
            Assert.True(far.Player.PosedLastFrame);
        }
    }

    [Fact]
    public void Far_players_take_turns_so_each_frame_poses_about_the_same_number_and_nothing_is_allocated()
    {
        var cats = new List<Cat>();
        var host = Support.TestScenes.Load(s =>
        {
            var cam = s.CreateObject("Camera", Vector3.Zero);
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            // The cats stand from 50 to 109 away, all beyond FarDistance.
            for (int i = 0; i < 60; i++) cats.Add(MakeCat(s, $"Cat{i}", new Vector3(50f + i, 0f, 0f), FarDistance));
        });
        foreach (var c in cats) c.Player.Play("walk");
        WarmUp.Run(() => host.RunFrames(1), 30);
        // Clearing keeps each list's capacity, so the events of the measured frames fit without
        // new memory.
        foreach (var c in cats) c.Steps.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        for (int f = 0; f < 30; f++)
        {
            host.RunFrames(1);
            int posed = 0;
            foreach (var c in cats) if (c.Player.PosedLastFrame) posed++;
            // FarInterval is left alone here, so the test counts on a default of 3: 60 / 3 = 20,
            // and 18 to 22 poses a frame pass. Players that all took the same turn would give 60
            // on one frame and 0 on the next two.
            Assert.InRange(posed, 60 / 3 - 2, 60 / 3 + 2);
        }
    }
}
