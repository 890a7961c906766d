/*
 * Starts the installed game, gets into the named car and backs it into each place of Backings in
 * turn, checking the main camera after every frame. One host serves all the backings, so the car's
 * place and heading are set anew before each and the key is released after it. Crowns measures the
 * trees once per test, and the distance, yard and crown checks use plain arithmetic on each frame,
 * while the ray casts run only on every fifteenth. The static helpers keep no state and work on
 * the host or values handed to them.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Vehicles;
using Xunit.Abstractions;

namespace Whiskers.Game.Tests.Vehicles;

/// <summary>
/// Each car, on its far camera, backed for 3 s into every side of the yard, every house and a tree: the car's camera
/// keeps at least 2.5 m from the roof (1.55 m over the car's root) in every frame, stays inside the yard, out of every crown and off every wall.
/// At 15, 60 and 144 frames a second.
/// </summary>
public class CarCameraRoomTests
{
    private readonly ITestOutputHelper _out;

    public CarCameraRoomTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Each entry has the car facing away from its obstacle, since it is driven in reverse. Yaw 0
    /// faces +z, so at z -21 the car backs towards -z and the south fence; yaw 90 at x -21 backs it
    /// towards -x and the west fence.
    /// </summary>
    private static readonly (string What, Vector3 At, float Yaw)[] Backings =
    {
        ("the south fence", new Vector3(-3f, 0f, -21f), 0f),
        ("the north fence", new Vector3(8f, 0f, 21f), 180f),
        ("the west fence", new Vector3(-21f, 0f, -1.5f), 90f),
        ("the east fence", new Vector3(21f, 0f, -1.5f), 270f),
        ("the peach house", new Vector3(-12f, 0f, 6f), 90f),
        ("the mint house", new Vector3(12f, 0f, 6f), 270f),
        ("the butter house", new Vector3(-8f, 0f, -11f), 0f),
        ("the brick house", new Vector3(10f, 0f, -11.5f), 0f),
        ("a tree", new Vector3(7f, 0f, 12f), 180f),
    };

    /// <summary>
    /// The directions of the short rays cast from the lens, along the world's axes whichever way
    /// the camera looks.
    /// </summary>
    private static readonly Vector3[] Around =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    internal static HeadlessHost Drive(string car, int fps)
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, frameSeconds: 1f / fps);
        host.RunFrames(2);
        var root = host.Scene.Find(car)!;
        // Moves the player to the car root's first child, from where E gets into the car. This
        // relies on the order of the root's children.
        host.Scene.FindWithTag("Player")!.Transform.Position = root.GetChild(0).Transform.Position;
        host.RunFrames(3);
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        // Stops here if E did not get the player into the car, since the checks that follow would
        // otherwise measure another camera.
        Assert.True(host.Scene.FindComponent<carCtrl_enterCar>()!.IsDriving);
        return host;
    }

    /// <summary>
    /// Climbs the parents from the object, so the car's root and anything below it at any depth
    /// count as the car.
    /// </summary>
    internal static bool OfCar(SceneObject car, SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t == car.Transform) return true;
        return false;
    }

    // The trees' crowns as their meshes have them: a middle and the radius of the sphere's surface.
    internal static List<(Vector3 Middle, float Radius, string Name)> Crowns(HeadlessHost host)
    {
        var renderers = new List<MeshRenderer>();
        host.Scene.FindComponents(renderers);
        var crowns = new List<(Vector3, float, string)>();
        foreach (var r in renderers)
        {
            if (!r.SceneObject.Name.StartsWith("Crown", StringComparison.Ordinal) || r.Mesh == null) continue;
            float reach = 0f;
            // The vertex farthest from the mesh's origin gives the radius before scaling.
            foreach (var v in r.Mesh.Vertices) reach = MathF.Max(reach, v.Length());
            var scale = r.Transform.LossyScale;
            // The smallest scale axis is used, so an unevenly scaled crown is never taken for
            // larger than it is on its short axis: a reach of 1 at scale (2, 1.5, 2) gives 1.5.
            crowns.Add((r.Transform.Position, reach * MathF.Min(scale.X, MathF.Min(scale.Y, scale.Z)), $"{r.SceneObject.Parent?.Name}'s {r.SceneObject.Name}"));
        }
        // With an empty list the crown check would pass without testing anything, so too few
        // crowns fail at once.
        Assert.True(crowns.Count >= 10, $"only {crowns.Count} crowns in the yard");
        return crowns;
    }

    internal static void AssertInsideTheYardAndOutOfCrowns(List<(Vector3 Middle, float Radius, string Name)> crowns, Vector3 lens, string where)
    {
        // The lens has to stay 0.1 m inside the fence line, not merely on it.
        float e = YardBuilder.FenceHalfExtent - 0.1f;
        Assert.True(MathF.Abs(lens.X) < e && MathF.Abs(lens.Z) < e, $"{where}: the camera is outside the yard at {lens}");
        foreach (var (middle, radius, name) in crowns)
            Assert.True(Vector3.Distance(lens, middle) > radius, $"{where}: the camera is inside {name}");
    }

    [Theory]
    [InlineData("RedCar", 15)]
    [InlineData("RedCar", 60)]
    [InlineData("RedCar", 144)]
    [InlineData("BlueCar", 15)]
    [InlineData("BlueCar", 60)]
    [InlineData("BlueCar", 144)]
    public void Backing_a_car_into_every_side_house_and_tree_keeps_its_camera_off_the_roof(string name, int fps)
    {
        var host = Drive(name, fps);
        var car = host.Scene.Find(name)!;
        var ctrl = car.GetComponent<carCtrl>()!;
        var crowns = Crowns(host);
        var finalPos = car.FindChild("cam_finalPos")!.Transform;
        var start = car.FindChild("cam_startPos")!.Transform;
        float overall = float.MaxValue;
        foreach (var (what, at, yaw) in Backings)
        {
            car.Transform.Position = at;
            car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            // The controller holds a heading of its own, which is set to match the transform so
            // that both start the backing with the same yaw.
            ctrl.rotationFor_v2 = new Vector3(0f, yaw, 0f);
            // A second with no key held lets the car and its camera settle after the jump, before
            // any frame is judged.
            host.RunSeconds(1f);
            host.Input.Hold(Key.S);
            float least = float.MaxValue, pressed = float.MaxValue;
            // The same 3 s at each rate: 45 frames at 15 fps, 432 at 144.
            for (int i = 0; i < 3 * fps; i++)
            {
                host.RunFrames(1);
                var lens = host.Scene.MainCamera!.Transform.Position;
                // The roof point is taken along the car's own up axis, so it stays over the roof
                // when the car tilts.
                float d = Vector3.Distance(lens, car.Transform.Position + car.Transform.Up * 1.55f);
                least = MathF.Min(least, d);
                // Tracks how near the orbit's wanted point came to the car, apart from where the
                // camera really is; the check after the loop needs it.
                pressed = MathF.Min(pressed, Vector3.Distance(finalPos.Position, start.Position));
                string where = $"{name} at {fps} fps, {what}, frame {i}";
                Assert.True(d >= 2.5f, $"{where}: the camera is {d:F2} m from the roof");
                AssertInsideTheYardAndOutOfCrowns(crowns, lens, where);
                // Ray casts run on frames 14, 29, 44 and so on: 3 times in a backing at 15 fps, 28
                // times at 144.
                if (i % 15 == 14)
                {
                    foreach (var dir in Around)
                        if (host.Scene.Physics.LineCast(lens, lens + dir * 0.1f, out var hit) && !OfCar(car, hit.Collider.SceneObject))
                            Assert.Fail($"{where}: {hit.Collider.SceneObject.Name} is {hit.Distance:F3} from the camera");
                    // Unlike the short rays above, this one makes no exception for the car: any
                    // collider between the start point and the lens fails.
                    Assert.False(host.Scene.Physics.LineCast(start.Position, lens, out var between), $"{where}: {between.Collider?.SceneObject.Name} stands between the camera and the car");
                }
            }
            host.Input.Release(Key.S);
            _out.WriteLine($"{name} at {fps} fps, {what}: least camera-to-roof distance {least:F2} m (the orbit's own point came to {pressed:F2} m of the car's middle)");
            // If the point never came within 4 m, the obstacle did not press the camera and the
            // distances above would prove nothing.
            Assert.True(pressed < 4f, $"{name}, {what}: the orbit's point came no nearer than {pressed:F2} m: the car was not backed into it");
            overall = MathF.Min(overall, least);
        }
        _out.WriteLine($"{name} at {fps} fps: least camera-to-roof distance over every backing {overall:F2} m");
    }
}
