/*
 * Backs a car against a wall, swings its camera round there and then drives off, checking the lens
 * and the car's fading on the way. Make builds the scene with a second car standing far off, whose
 * glass shows whether fading one car changes the other. AssertClearOfWalls casts rays from the
 * lens, InsideBody tests a point against a box in the car's own axes, and Glass finds the
 * see-through part whose alpha is compared. The three phases run on one host in this order, each
 * starting from where the last one left the car.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Vehicles;

/// <summary>The car's own camera keeps off walls and out of the car's body when a wall presses the orbit's point into it.</summary>
public class CarCameraTests
{
    private static readonly Vector3[] Around =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    private static (HeadlessHost Host, CarRig Car, CarRig Other) Make()
    {
        CarRig? car = null, other = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), Color.White);
            // The wall is 0.4 thick around z -5, so its near face is at z -4.8, behind a car that
            // starts at the origin facing +z.
            Blocks.Solid(s, "Wall", new Vector3(0f, 1.5f, -5f), new Vector3(20f, 3f, 0.4f), Color.White);
            var rig = PlayerRigBuilder.Build(s, new Vector3(-2f, 0.02f, 0f));
            var controls = CarControlsBuilder.Build(s, rig);
            car = CarRigBuilder.Build(s, "RedCar", Vector3.Zero, 0f, "#e2574c", canJump: false, controls.Input);
            other = CarRigBuilder.Build(s, "BlueCar", new Vector3(20f, 0f, 20f), 0f, "#3f8fe0", canJump: true, controls.Input);
        });
        host.RunFrames(3);
        host.Input.Tap(Key.E);
        host.RunFrames(3);
        // The car's camera being the main one shows that E got the player into this car and not
        // the other.
        Assert.Same(car!.Camera.GetComponent<Camera>(), host.Scene.MainCamera);
        return (host, car, other!);
    }

    private static void AssertClearOfWalls(HeadlessHost host, CarRig car, string where)
    {
        // The car's own hull may press against the lens in a narrow gap: then the car is faded (checked apart).
        var p = host.Scene.MainCamera!.Transform.Position;
        // A collider within 0.1 of the lens along any world axis fails, unless it belongs to the
        // car itself.
        foreach (var d in Around)
            if (host.Scene.Physics.LineCast(p, p + d * 0.1f, out var hit) && !OfCar(car, hit.Collider.SceneObject))
                Assert.Fail($"{where}: {hit.Collider.SceneObject.Name} is {hit.Distance:F3} from the camera");
        var start = car.Root.FindChild("cam_startPos")!.Transform.Position;
        // The line from the car's start point to the lens must be free of all colliders, the car's
        // own included.
        Assert.False(host.Scene.Physics.LineCast(start, p, out var between), $"{where}: {between.Collider?.SceneObject.Name} stands between the camera and the car");
    }

    private static bool OfCar(CarRig car, SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t == car.Root.Transform) return true;
        return false;
    }

    private static bool InsideBody(CarRig car, Vector3 p)
    {
        // Takes off the car's position and then its rotation; for a unit quaternion the conjugate
        // is the inverse. With an unturned car at z -2, a point at z -3 becomes local z -1, inside
        // the 2.2 limit.
        var local = Vector3.Transform(p - car.Root.Transform.Position, Quaternion.Conjugate(car.Root.Transform.Rotation));
        // The body's outline and the near plane's reach beyond it.
        return MathF.Abs(local.X) < 1.05f && local.Y > 0.2f && local.Y < 1.65f && MathF.Abs(local.Z) < 2.2f;
    }

    /// <summary>
    /// Takes the first renderer under the body with an alpha below 0.5 and throws if there is none.
    /// It has to be called while the car is unfaded, because a faded body panel could match as
    /// well.
    /// </summary>
    private static MeshRenderer Glass(CarRig car)
    {
        var renderers = new List<MeshRenderer>();
        car.Root.FindChild("Car")!.GetComponentsInChildren(renderers);
        return renderers.First(r => r.Material.Color.A < 0.5f);
    }

    [Fact]
    public void Backing_into_a_wall_and_orbiting_there_keeps_the_wall_off_the_lens_and_the_lens_out_of_the_car()
    {
        var (host, car, other) = Make();
        var fade = car.Root.FindChild("Car")!.GetComponent<CloseCameraFade>()!;
        var glass = Glass(car);
        var otherGlass = Glass(other);
        // Read before the car moves, as the reference for every later comparison of the glass.
        float glassAlpha = glass.Material.Color.A;
        var finalPos = car.Root.FindChild("cam_finalPos")!.Transform;
        var start = car.Root.FindChild("cam_startPos")!.Transform;
        float pressed = float.MaxValue;
        host.Input.Hold(Key.S);
        for (int i = 0; i < 180; i++)
        {
            host.RunFrames(1);
            if (i % 10 == 9) AssertClearOfWalls(host, car, $"backing, frame {i}");
            // Records the nearest the orbit's wanted point came to the car, to show afterwards
            // that the wall really pressed it.
            pressed = MathF.Min(pressed, Vector3.Distance(finalPos.Position, start.Position));
            // The camera finds room over the car instead of inside it; were it ever inside, the car would fade.
            if (InsideBody(car, host.Scene.MainCamera!.Transform.Position))
                Assert.True(fade.Alpha < 0.5f, $"backing, frame {i}: the camera is in the car's body and the car is drawn at {fade.Alpha:F2}");
            Assert.False(InsideBody(car, host.Scene.MainCamera!.Transform.Position), $"backing, frame {i}: the camera is in the car's body");
        }
        host.Input.Release(Key.S);
        // This check and the next make sure the test met its own conditions: the car moved back,
        // and the wall pushed the orbit's point to within 1.5 of the car.
        Assert.True(car.Root.Transform.Position.Z < -1.5f, $"the car only backed to z {car.Root.Transform.Position.Z}");
        Assert.True(pressed < 1.5f, $"the orbit's point came no nearer than {pressed:F2} to the car: the wall did not press it");
        Assert.Equal(1f, fade.Alpha);
        // The glass keeps its own transparency multiplied by the fade, so at a fade of 1 it is
        // back at its starting alpha instead of turning opaque.
        Assert.Equal(glassAlpha * fade.Alpha, glass.Material.Color.A, 3);
        // The other car's glass has not changed, so the fade is not written to a material that
        // both cars share.
        Assert.Equal(glassAlpha, otherGlass.Material.Color.A, 3);

        host.Input.HoldMouse(1);
        for (int i = 0; i < 180; i++)
        {
            // Sideways the mouse keeps moving the same way, while up and down it turns round every
            // 45 frames: 67.5 one way, then 67.5 back. The orbit is thus tried at several heights
            // and not left at one limit.
            host.Input.MoveMouse(new Vector2(6f, i % 90 < 45 ? 1.5f : -1.5f));
            host.RunFrames(1);
            if (i % 10 == 9) AssertClearOfWalls(host, car, $"orbiting, frame {i}");
            Assert.False(InsideBody(car, host.Scene.MainCamera!.Transform.Position), $"orbiting, frame {i}: the camera is in the car's body");
        }
        host.Input.ReleaseMouse(1);

        // Driving off again the car is whole, its cabin as see-through as before.
        host.Input.Hold(Key.W);
        host.RunSeconds(2f);
        Assert.Equal(1f, fade.Alpha);
        Assert.Equal(glassAlpha, glass.Material.Color.A, 3);
    }
}
