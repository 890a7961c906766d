/*
 * Checks where the obstacle-avoiding camera ends up when a wall stands between the cat and the
 * wanted camera point. Two tests build the whole player rig through PlayerRigBuilder, and the
 * third wires cam_avoidObst_Ctrl to bare objects. Every scene is built in the HeadlessScenes.Load
 * callback, frames are run, and the resulting positions are compared with a point that OnPlaneZ
 * works out on the wall's face.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Cameras;

public class ObstacleCameraTests
{
    /// <summary>
    /// Slides along the segment until its Z equals z. From (0, 0.3, 0) to (0, 1, -4) with z = -2
    /// the factor is 2 / 4 = 0.5, which gives (0, 0.65, -2). The two ends must differ in Z, or the
    /// division has no usable result.
    /// </summary>
    private static Vector3 OnPlaneZ(Vector3 from, Vector3 to, float z) => from + (to - from) * ((from.Z - z) / (from.Z - to.Z));

    [Fact]
    public void A_wall_behind_the_cat_puts_the_camera_exactly_on_its_surface()
    {
        PlayerRig? rig = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Color.White);
            // Centre -2.1 plus half of the 0.2 depth puts the face towards the cat at z = -2, the
            // plane used for the expected point below.
            Blocks.Solid(s, "Wall", new Vector3(0f, 1f, -2.1f), new Vector3(4f, 2f, 0.2f), Color.White);
            rig = PlayerRigBuilder.Build(s, Vector3.Zero);
        });
        host.RunFrames(20);
        var start = rig!.Cat.FindChild("cam_startPos")!.Transform.Position;
        var wanted = rig.Cat.FindChild("cam_follow_Pos_default")!.Transform.Position;
        var expected = OnPlaneZ(start, wanted, -2f);
        Approx.Near(expected, rig.Cat.FindChild("cam_follow_Pos")!.Transform.Position);
        Approx.Near(expected, rig.FinalPos.Transform.Position);
        // The trailing main camera settles there too, in front of the wall.
        host.RunFrames(120);
        Assert.True(rig.MainCamera.Transform.Position.Z > -2.01f);
    }

    [Fact]
    public void A_hit_in_front_of_the_cat_is_clamped_to_the_nearest_allowed_distance()
    {
        PlayerRig? rig = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Color.White);
            Blocks.Solid(s, "Wall", new Vector3(0f, 0.5f, 0.9f), new Vector3(4f, 1f, 0.2f), Color.White);
            rig = PlayerRigBuilder.Build(s, Vector3.Zero);
            // Starts the check ahead of the wall, whose far face is at z = 1.0. The hit is then in
            // front of the cat, and the used point's local Z must stop at 0 instead of becoming
            // positive.
            rig.Cat.FindChild("cam_startPos")!.Transform.LocalPosition = new Vector3(0f, 0.3f, 1.5f);
        });
        host.RunFrames(20);
        var used = rig!.Cat.FindChild("cam_follow_Pos")!;
        Assert.Equal(0f, used.Transform.LocalPosition.Z, 4);
        Assert.Equal(rig.Cat.Transform.Position.Z, rig.FinalPos.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_simple_obstacle_camera_goes_to_the_wanted_point_or_the_wall(bool wall)
    {
        SceneObject? point = null, wanted = null, start = null;
        var host = HeadlessScenes.Load(s =>
        {
            if (wall) Blocks.Solid(s, "Wall", new Vector3(0f, 1f, -2.1f), new Vector3(4f, 2f, 0.2f), Color.White);
            var cat = s.CreateObject("cat", new Vector3(0f, 0f, 0f));
            start = cat.CreateChild("start", new Vector3(0f, 0.3f, 0f));
            wanted = cat.CreateChild("wanted", new Vector3(0f, 1f, -4f));
            // Starts far from both expected results, so the assertion can pass only if the
            // component moved the point.
            point = s.CreateObject("point", new Vector3(5f, 5f, 5f));
            var c = cat.AddComponent<cam_avoidObst_Ctrl>();
            c.cam_startPos = start;
            c.startPos_useCustom = true;
            c.cam_currentPos = point;
            c.cam_currentPos_default = wanted;
        });
        host.RunFrames(3);
        var expected = wall ? OnPlaneZ(start!.Transform.Position, wanted!.Transform.Position, -2f) : wanted!.Transform.Position;
        Approx.Near(expected, point!.Transform.Position);
    }
}
