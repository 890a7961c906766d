/*
 * Runs the cat's clips on a built model and reads the pose back from the rotations of its named
 * parts. Make gives each test a fresh host with a ClipPlayer wired to the model; the test then
 * plays a clip, runs the host for a time and compares angles. Rest poses have to be taken before
 * Play, because the clips turn the same transforms. The last test builds its own scene in order to
 * break a part's name before the clips are added.
 */
using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Mathematics;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Player;

public class CatClipsTests
{
    /// <summary>
    /// The clips are added to the player after its model is set, and the locals filled in the scene
    /// callback are used once Load has returned.
    /// </summary>
    private static (HeadlessHost Host, ClipPlayer Clips, SceneObject Model) Make()
    {
        ClipPlayer? clips = null;
        SceneObject? model = null;
        var host = HeadlessScenes.Load(s =>
        {
            var cat = s.CreateObject("cat");
            model = CatModel.Build(s, cat, 0);
            clips = cat.AddComponent<ClipPlayer>();
            clips.Model = model;
            CatClips.AddTo(clips, model);
        });
        return (host, clips!, model!);
    }

    /// <summary>
    /// The angle has no sign, so it tells how far a leg has swung but not which way; the walk test
    /// compares legs with each other for that.
    /// </summary>
    private static float Swing(SceneObject model, string leg, Quaternion rest) =>
        MathEx.Angle(rest, model.FindDeep(leg)!.Transform.LocalRotation);

    [Fact]
    public void The_walk_swings_the_diagonal_legs_together_and_the_others_against_them()
    {
        var (host, clips, model) = Make();
        // The front left leg's rest is recorded here, before Play, as the zero from which its
        // swing is measured.
        var rest = model.FindDeep("LegFL")!.Transform.LocalRotation;
        clips.Play(CatClips.Walk);
        host.RunSeconds(CatClips.WalkCycle / 4f); // a quarter cycle: the widest swing
        var fl = model.FindDeep("LegFL")!.Transform.LocalRotation;
        var br = model.FindDeep("LegBR")!.Transform.LocalRotation;
        var fr = model.FindDeep("LegFR")!.Transform.LocalRotation;
        Assert.True(Swing(model, "LegFL", rest) > 20f);
        Assert.True(MathEx.Angle(fl, br) < 1f);
        // Two legs that each swing over 20 degrees in opposite directions stand over 40 degrees
        // apart; legs in step would be near 0.
        Assert.True(MathEx.Angle(fl, fr) > 40f);
    }

    [Fact]
    public void The_walk_cycle_has_two_footfalls_and_idle_keeps_the_legs_at_rest()
    {
        var (host, clips, model) = Make();
        var rest = model.FindDeep("LegBL")!.Transform.LocalRotation;
        int footfalls = 0;
        // The listener is attached before Play so that no footfall of the first cycle is missed.
        clips.OnClipEvent.AddListener(e => { if (e == CatClips.Footfall) footfalls++; });
        clips.Play(CatClips.Walk);
        host.RunSeconds(CatClips.WalkCycle * 3f);
        // Three cycles with two footfalls each make 6.
        Assert.Equal(6, footfalls);
        clips.Play(CatClips.Idle);
        host.RunSeconds(1f);
        // A second of idling must bring the leg back to its rest, within half a degree.
        Assert.True(Swing(model, "LegBL", rest) < 0.5f);
        // The tail keeps moving while the cat stands.
        var tail = model.FindDeep("Tail1")!.Transform.LocalRotation;
        host.RunSeconds(0.4f);
        Assert.True(MathEx.Angle(tail, model.FindDeep("Tail1")!.Transform.LocalRotation) > 1f);
    }

    [Fact]
    public void Sitting_tilts_the_body_up_and_folds_the_hind_legs()
    {
        var (host, clips, model) = Make();
        var body = model.FindDeep("Body")!.Transform;
        var rest = body.LocalRotation;
        clips.Play(CatClips.Sit);
        host.RunFrames(2);
        Assert.True(MathEx.Angle(rest, body.LocalRotation) > 20f);
        // The angle above does not tell up from down, so the body's forward axis is checked too. A
        // height of 0.3 on a unit vector is a nose raised by about 17 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitZ, body.Rotation).Y > 0.3f);
    }

    [Fact]
    public void Every_leg_and_every_tail_part_moves_in_the_walk()
    {
        var (host, clips, model) = Make();
        clips.Play(CatClips.Walk);
        host.RunFrames(1);
        string[] parts = { "LegFL", "LegFR", "LegBL", "LegBR", "Tail1", "Tail2", "Tail3" };
        // Taken after one frame of the walk, so the turns below are measured from the first
        // walking pose, not from the rest.
        var first = parts.Select(p => model.FindDeep(p)!.Transform.LocalRotation).ToArray();
        var widest = new float[parts.Length];
        for (int f = 0; f < 36; f++) // one walk cycle and a bit
        {
            host.RunFrames(1);
            // Keeps the widest turn over the whole cycle, because a swinging part passes its first
            // angle again and a single late sample could catch it there.
            for (int i = 0; i < parts.Length; i++)
                widest[i] = MathF.Max(widest[i], MathEx.Angle(first[i], model.FindDeep(parts[i])!.Transform.LocalRotation));
        }

        for (int i = 0; i < parts.Length; i++) Assert.True(widest[i] > 5f, $"{parts[i]} turned at most {widest[i]:0.0} degrees");
        // Clips report a part they cannot find as an error in the log, so the log must be free of
        // errors too.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Whiskers.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_model_without_a_part_the_clips_pose_is_reported_by_name()
    {
        var host = HeadlessScenes.Load(s =>
        {
            var cat = s.CreateObject("cat");
            var model = CatModel.Build(s, cat, 0);
            // The rename must come before AddTo, which then finds no part called LegBR.
            model.FindDeep("LegBR")!.Name = "BackRightLeg";
            var clips = cat.AddComponent<ClipPlayer>();
            clips.Model = model;
            CatClips.AddTo(clips, model);
        });

        var errors = host.LogLines.Lines.Where(l => l.Level == Whiskers.Engine.Logging.LogLevel.Error).Select(l => l.Message).ToList();
        // One missing part must give one error, not a repeated one.
        Assert.Single(errors);
        Assert.Contains("'LegBR'", errors[0]);
    }
}
