/*
 * Checks the props that the game builds in code against the physics shapes that stand in for them.
 * BuildOne makes a ball, trampoline, car or sign in a scene loaded by ArtBounds.Load, ArtBounds
 * measures the drawn meshes, and ColliderBounds measures the solid shapes, so that the two boxes
 * can be compared in world space. Further tests look at the wheels of the car, the trigger round a
 * collectable and the text on a sign. Nothing is shared between tests, since the tests load their
 * own scenes.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;

namespace Whiskers.Game.Tests.Content;

public class PropsTests
{
    public static TheoryData<string> SolidProps() => new() { "ball", "trampoline", "car", "sign" };

    [Theory]
    [MemberData(nameof(SolidProps))]
    public void A_prop_stands_on_the_ground_and_its_collider_matches_what_is_drawn(string kind)
    {
        var position = new Vector3(3f, 0f, -2f);
        var prop = BuildOne(kind, position);
        var (min, max) = ArtBounds.Of(ArtBounds.RenderersUnder(prop));
        Assert.InRange(min.Y, -0.03f, 0.03f);

        var colliders = new List<Collider>();
        prop.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        var (cMin, cMax) = ColliderBounds(colliders);
        // The collider covers the drawn body closely: nothing drawn sticks far out, and it is not much larger.
        Assert.True(Vector3.Max(cMin - min, Vector3.Zero).Length() < 0.35f && Vector3.Max(max - cMax, Vector3.Zero).Length() < 0.35f, $"{kind}: drawn {min}..{max}, solid {cMin}..{cMax}");
        // Lengths are box diagonals, so a prop with a 4 m diagonal may have a collider diagonal
        // just under 5 m. Without this check an oversized collider would pass the line above,
        // which measures only what sticks out of it.
        Assert.True((cMax - cMin).Length() < (max - min).Length() * 1.25f, $"{kind}: the collider is far larger than the prop");
    }

    [Fact]
    public void The_car_has_four_wheels_on_the_ground_that_spin_about_their_axle()
    {
        var car = BuildOne("car", Vector3.Zero);
        foreach (var name in new[] { "WheelFL", "WheelFR", "WheelBL", "WheelBR" })
        {
            var wheel = car.FindChild(name)!;
            var tyre = wheel.GetComponentInChildren<MeshRenderer>()!;
            Assert.InRange(ArtBounds.Of(tyre).Min.Y, -0.03f, 0.03f);
            var before = ArtBounds.Of(tyre);
            // Turning about X leaves the box of a round tyre unchanged only if the tyre is centred
            // on the wheel object. An off-centre tyre would swing, and its box would shift by more
            // than the 3 cm allowed.
            wheel.Transform.LocalRotation = Whiskers.Engine.Mathematics.MathEx.Euler(37f, 0f, 0f);
            var after = ArtBounds.Of(tyre);
            Assert.True(Vector3.Distance(before.Min, after.Min) < 0.03f && Vector3.Distance(before.Max, after.Max) < 0.03f, $"{name} wobbles when it turns");
        }
    }

    [Theory]
    [InlineData(CollectableLook.Fish)]
    [InlineData(CollectableLook.Star)]
    public void A_collectable_floats_inside_its_trigger(CollectableLook look)
    {
        SceneObject? item = null;
        ArtBounds.Load(scene => item = Props.Collectable(scene, null, Vector3.Zero, look));
        var trigger = item!.GetComponent<SphereCollider>()!;
        Assert.True(trigger.IsTrigger);
        var (min, max) = ArtBounds.Of(ArtBounds.RenderersUnder(item));
        Assert.True(min.Y > 0.05f, "it hovers above the ground");
        var centre = item.Transform.Position + trigger.Center;
        // The corners of a box lie farther out than its faces: a cube that just encloses the
        // sphere has corners at about 1.73 radii. The factor 1.8 allows that and little more.
        Assert.True(Vector3.Distance(centre, min) <= trigger.Radius * 1.8f && Vector3.Distance(centre, max) <= trigger.Radius * 1.8f);
    }

    [Fact]
    public void A_sign_shows_its_text()
    {
        SceneObject? sign = null;
        ArtBounds.Load(scene => sign = Props.Sign(scene, null, Vector3.Zero, 0f, "To the beach"));
        var label = sign!.GetComponentInChildren<WorldLabel>()!;
        Assert.Equal("To the beach", label.Text);
        Assert.True(label.Transform.Position.Y > 1f);
    }

    /// <summary>
    /// The last arm catches any name that is not listed, so a misspelt kind yields a sign and not
    /// an error.
    /// </summary>
    private static SceneObject BuildOne(string kind, Vector3 position)
    {
        SceneObject? prop = null;
        ArtBounds.Load(scene => prop = kind switch
        {
            "ball" => Props.Ball(scene, null, position, 0.4f, 2),
            "trampoline" => Props.Trampoline(scene, null, position),
            "car" => Props.Car(scene, null, position, 90f),
            _ => Props.Sign(scene, null, position, 0f, "Hello"),
        });
        return prop!;
    }

    /// <summary>
    /// Grows one box over the corners of the colliders in world space. An empty list leaves min
    /// above max, which is why the caller checks for colliders first.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) ColliderBounds(List<Collider> colliders)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in colliders)
        {
            var m = c.Transform.LocalToWorld;
            Vector3 half = c switch
            {
                BoxCollider b => b.Size * 0.5f,
                SphereCollider s => new Vector3(s.Radius),
                CapsuleCollider k => new Vector3(k.Radius, k.Height * 0.5f, k.Radius),
                _ => Vector3.Zero,
            };
            for (int i = 0; i < 8; i++)
            {
                // Three bits of i pick the side on X, Y and Z: i = 5 (binary 101) gives +X, -Y,
                // +Z. Transforming all eight corners keeps the box right when the collider is
                // rotated.
                var corner = c.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
