/*
 * Checks the camera's path around a nap at three frame rates. It measures the camera's offset from
 * the cat awake, twice during the nap and once after waking, and compares distances on the ground
 * plane, height and turn. Flat and Yaw reduce an offset to those figures.
 */
using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Tests.Life;

public class NapCameraTests
{
    [Theory]
    [InlineData(15f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_camera_pulls_back_and_circles_the_sleeping_cat_and_comes_back_when_it_wakes(float fps)
    {
        var spotAt = new Vector3(0f, 0.02f, 0.5f);
        var life = CatLifeFixture.Make(fps, s => CatLifeFixture.NapSpotAt(s, spotAt, 0f));
        var camera = life.Rig.MainCamera.Transform;
        // The awake distance is the yardstick for the rest of the test, so the camera gets time to
        // settle before it is taken.
        life.Host.RunSeconds(1.5f);
        float awake = Flat(camera.Position - life.CatPosition).Length();

        life.Host.Input.Tap(CatActionKeys.Nap);
        life.Host.RunSeconds(3f);
        Assert.Equal(CatAction.Nap, life.Actions.Current);
        var a = camera.Position - life.CatPosition;
        Assert.True(Flat(a).Length() > awake + 0.8f, $"the camera stayed {Flat(a).Length():0.00} m off (awake {awake:0.00} m)");
        Assert.True(a.Y > 1.5f, $"the camera is only {a.Y:0.00} m up");
        // The two offsets are 4 s apart, so a turn of 8 to 60 degrees means 2 to 15 degrees a
        // second.
        life.Host.RunSeconds(4f);
        var b = camera.Position - life.CatPosition;
        // The angles are subtracted without wrapping, so both readings must lie on the same side
        // of the 180 degree mark: from 170 to -170 would count as 340, not 20.
        float turned = MathF.Abs(Yaw(b) - Yaw(a));
        Assert.InRange(turned, 8f, 60f);
        // It looks at the sleeping cat.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(life.CatPosition - camera.Position)) > 0.9f);

        life.Host.Input.Hold(Key.W);
        // A short press wakes the cat without walking it far; the 5 s that follow cover its
        // stretch and the camera's way back.
        life.Host.RunSeconds(0.15f);
        life.Host.Input.Release(Key.W);
        life.Host.RunSeconds(5f);
        Assert.Equal(CatAction.None, life.Actions.Current);
        float back = Flat(camera.Position - life.CatPosition).Length();
        Assert.InRange(back, awake - 0.3f, awake + 0.3f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Degrees about the vertical axis, 0 along +z and 90 along +x.
    /// </summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
}
