/*
 * Pins the conventions for rotations and transforms: +z is forward, yaw turns it toward +x, pitch
 * turns it down, and angles are in degrees. The first tests work on MathEx quaternions alone; the
 * later ones place objects in an empty scene and read back position and axes. Near does the vector
 * comparisons, because rotated values carry rounding errors.
 */
using System.Numerics;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Tests.Support;

namespace Whiskers.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right turns forward to +x
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_follow_the_games_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = MathEx.Euler(x, y, z);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
    }

    /// <summary>
    /// Angles must come back as given, so a pitch of 350 must not read as -10. The tolerance is
    /// wider than usual because the values are degrees.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(80f, 270f, 15f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var e = MathEx.ToEuler(MathEx.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void Z_then_x_then_y_is_the_order_of_application()
    {
        // Applied z first, then x, then y: the same as rotating by each in turn about world axes.
        var q = MathEx.Euler(30f, 60f, 45f);
        // In a quaternion product the right-hand factor is applied first, so z stands last here.
        var stepwise = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60f * MathEx.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathEx.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45f * MathEx.Deg2Rad);
        Assert.True(MathEx.Angle(q, stepwise) < 0.01f);
    }

    [Fact]
    public void Setting_a_parent_keeps_the_world_pose_and_children_follow_the_parent()
    {
        var host = TestScenes.Load(_ => { });
        var parent = host.Scene.CreateObject("parent", new Vector3(5, 0, 0));
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = host.Scene.CreateObject("child", new Vector3(5, 1, 2));
        child.SetParent(parent);
        Near(new Vector3(5, 1, 2), child.Transform.Position);
        // The child is (0, 1, 2) away from the parent in world space. The parent's yaw of 90
        // points its x axis along world -z and its z axis along world +x, which makes the offset
        // (-2, 1, 0) locally.
        Near(new Vector3(-2, 1, 0), child.Transform.LocalPosition);

        parent.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 1, 2), child.Transform.Position);
        Near(Vector3.UnitZ, child.Transform.Forward);

        parent.Transform.EulerAngles = new Vector3(0, 180, 0);
        // The local offset (-2, 1, 0) turned by 180 degrees is (2, 1, 0). The child was unturned
        // under a parent at 90, so its local yaw is -90 and its world yaw is now 90, facing +x.
        Near(new Vector3(2, 1, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void LookAt_and_Forward_point_the_local_z_axis()
    {
        var host = TestScenes.Load(_ => { });
        var o = host.Scene.CreateObject("o", new Vector3(1, 1, 1));
        o.Transform.LookAt(new Vector3(1, 1, -4));
        Near(-Vector3.UnitZ, o.Transform.Forward);
        Near(-Vector3.UnitX, o.Transform.Right);
        // The vector is not of unit length; Forward reads back normalised, and a level direction
        // leaves Up at world up.
        o.Transform.Forward = new Vector3(1, 0, 1);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes()
    {
        var host = TestScenes.Load(_ => { });
        var o = host.Scene.CreateObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.Rotate(new Vector3(90, 0, 0)); // pitch about own x, which now points along world -z
        // A turn about world x would have left Forward at +x, so this result tells the two apart.
        Near(new Vector3(0, -1, 0), o.Transform.Forward);
    }
}
