/*
 * Checks how a networked pose buffers numbered snapshots and turns them into a drawn position, and
 * how its owner measures speed. The receiving tests fill the buffer with Push and then call Apply,
 * which moves the transform. The owner's test goes the other way and reads the transform through
 * Sample. Time comes from the snapshots and from the arguments, so no frames are run.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Network;

namespace Whiskers.Engine.Tests.Network;

public class NetworkPoseTests
{
    /// <summary>
    /// The scene callback sets pose while LoadNow runs, so it is filled in before the return. Each
    /// call makes its own host, which lets a test hold two independent poses.
    /// </summary>
    private static NetworkPose Make()
    {
        var host = new HeadlessHost();
        NetworkPose? pose = null;
        host.Engine.Scenes.Register("t", 1, s => pose = s.CreateObject("cat").AddComponent<NetworkPose>());
        host.Engine.Scenes.LoadNow("t");
        return pose!;
    }

    private static PoseSnapshot At(float time, float x, float speed = 5f) =>
        new() { Time = time, Position = new Vector3(x, 0f, 0f), Rotation = Quaternion.Identity, Speed = speed };

    [Fact]
    public void A_copy_is_drawn_a_tenth_of_a_second_behind_the_newest_snapshot_between_the_two_around_it()
    {
        var pose = Make();
        // Eleven snapshots 0.05 s and 0.25 units apart, which is a steady 5 units a second.
        for (ushort i = 0; i <= 10; i++) pose.Push(i, At(i * 0.05f, i * 0.25f));
        // The first Apply must start right at the delayed time. If it also added its 0.016 s, x
        // would be 2.08 and the check would fail.
        pose.Apply(0.016f);
        // The newest is at 0.5 s, x 2.5; a tenth earlier is 0.4 s, x 2.0.
        Assert.Equal(2.0f, pose.Transform.Position.X, 2);
        Assert.Equal(5f, pose.SyncedSpeed, 3);
    }

    [Fact]
    public void When_snapshots_stop_the_copy_runs_on_for_at_most_a_quarter_second_then_holds()
    {
        var pose = Make();
        for (ushort i = 0; i <= 10; i++) pose.Push(i, At(i * 0.05f, i * 0.25f));
        pose.Apply(0.016f);
        // Sixty steps of 0.016 s are 0.96 s, which takes the drawn time from 0.4 to 1.36, far
        // beyond the 0.75 at which running on must end.
        for (int f = 0; f < 60; f++) pose.Apply(0.016f);
        // Along the last motion (5 units a second) for 0.25 s beyond the newest at 2.5.
        Assert.Equal(2.5f + 1.25f, pose.Transform.Position.X, 1);
        Assert.Equal(0f, pose.SyncedSpeed);
    }

    [Fact]
    public void A_jump_of_more_than_four_units_snaps_instead_of_sliding()
    {
        var pose = Make();
        for (ushort i = 0; i <= 4; i++) pose.Push(i, At(i * 0.05f, 0f, 0f));
        for (ushort i = 5; i <= 10; i++) pose.Push(i, At(i * 0.05f, 20f, 0f));
        pose.Apply(0.016f);
        // 0.4 s lies between the snapshots at 0.35 (x 20) and 0.45: no point between 0 and 20 is ever shown.
        Assert.Equal(20f, pose.Transform.Position.X, 3);
        var early = Make();
        for (ushort i = 0; i <= 4; i++) early.Push(i, At(i * 0.05f, 0f, 0f));
        early.Push(5, At(0.25f, 20f, 0f));
        early.Push(6, At(0.3f, 20f, 0f));
        early.Push(7, At(0.35f, 20f, 0f));
        // The newest is at 0.35, so the drawn time is 0.25, right on the edge of the jump.
        // Rounding may put it on either side, hence both 0 and 20 are accepted, but nothing
        // between them.
        early.Apply(0.016f);
        float x = early.Transform.Position.X;
        Assert.True(x == 0f || x == 20f, $"a teleport slid to {x}");
    }

    [Fact]
    public void Snapshots_older_than_the_last_and_unreadable_ones_are_dropped()
    {
        var pose = Make();
        Assert.True(pose.Push(5, At(0.25f, 1f)));
        Assert.False(pose.Push(4, At(0.2f, 9f)));
        Assert.False(pose.Push(5, At(0.25f, 9f)));
        // Number 6 is newer than 5, so it is refused for its NaN time alone. The gap this leaves
        // does not stop 7, and Received counts just the two that were accepted.
        Assert.False(pose.Push(6, At(float.NaN, 9f)));
        Assert.True(pose.Push(7, At(0.3f, 2f)));
        Assert.Equal(2, pose.Received);

        // Sequence numbers wrap: 2 follows 65535, and 65534 is older than both.
        var wrapped = Make();
        Assert.True(wrapped.Push(65535, At(0.1f, 1f)));
        // Counted modulo 65536, 2 is three steps after 65535, while 65534 is four steps behind 2.
        Assert.True(wrapped.Push(2, At(0.15f, 2f)));
        Assert.False(wrapped.Push(65534, At(0.05f, 0f)));
        Assert.Equal(2, wrapped.BufferedCount);
    }

    [Fact]
    public void The_owner_measures_its_planar_speed_between_samples()
    {
        var pose = Make();
        // The first sample sets the starting point at the origin. One second later the planar
        // distance is the root of 9 + 16, which is 5; counting the height of 5 as well would give
        // about 7.07.
        pose.Sample(1f);
        pose.Transform.Position = new Vector3(3f, 5f, 4f);
        var s = pose.Sample(2f);
        Assert.Equal(5f, s.Speed, 4);
        Assert.Equal(new Vector3(3f, 5f, 4f), s.Position);
    }
}
