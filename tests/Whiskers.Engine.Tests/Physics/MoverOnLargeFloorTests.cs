/*
 * Walks a CharacterMover over box floors from a start with its feet exactly on the top face, where
 * floor and mover already touch. The theory takes floor size and radius from Floors and loops over
 * thickness and direction itself; the fact follows one long walk and checks height and distance.
 * Both run a single frame after the mover exists and then call Move directly in a loop, so the
 * position after each call is that call's own result.
 */
using System.Numerics;
using Whiskers.Engine.Physics;
using static Whiskers.Engine.Tests.Physics.PhysicsTestScene;

namespace Whiskers.Engine.Tests.Physics;

/// <summary>
/// A mover put down exactly on the top of a box floor walks on over it, whatever the floor's size, its own radius
/// and the way it goes: a touch of the floor it runs along never stops it.
/// </summary>
public class MoverOnLargeFloorTests
{
    /// <summary>
    /// Velocities in metres per second. Four press down at 0.3 while walking and two are purely
    /// level. The fastest covers about 8.5 m in the 90 moves of a walk, so even on the 20 m floor,
    /// whose edge is 10 m from the start, no walk reaches the edge.
    /// </summary>
    private static readonly Vector3[] Directions =
    {
        new(2.5f, -0.3f, 5f), new(5f, -0.3f, 0f), new(-3f, -0.3f, -4f), new(0f, -0.3f, 5f), new(4f, 0f, 4f), new(-5f, 0f, 1f),
    };

    public static TheoryData<float, float> Floors()
    {
        var data = new TheoryData<float, float>();
        // Six sizes by five radii give 30 cases, and each case makes 18 walks: three thicknesses
        // by six directions.
        foreach (float floor in new[] { 20f, 80f, 160f, 200f, 500f, 1000f })
            foreach (float radius in new[] { 0.1f, 0.2f, 0.3f, 0.5f, 1f })
                data.Add(floor, radius);
        return data;
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_mover_on_the_top_of_a_box_floor_walks_on_in_every_direction(float floor, float radius)
    {
        // Stalled walks are collected instead of asserted at once, so the final assertion can list
        // them together.
        var stuck = new List<string>();
        foreach (float thickness in new[] { 0.1f, 1f, 4f })
        {
            for (int d = 0; d < Directions.Length; d++)
            {
                // Made after the scene's load, so no navigation grid is baked over the large floors.
                var host = Load(_ => { });
                // Centring the box half its thickness below zero keeps its top at y = 0: a
                // thickness of 4 gives a centre at -2.
                Box(host.Scene, "Floor", new Vector3(0f, -thickness / 2f, 0f), new Vector3(floor, thickness, floor));
                var mover = host.Scene.CreateObject("Mover", Vector3.Zero).AddComponent<CharacterMover>();
                mover.Radius = radius;
                host.RunFrames(1);
                var velocity = Directions[d];
                var flat = Vector3.Normalize(new Vector3(velocity.X, 0f, velocity.Z));
                float speed = new Vector3(velocity.X, 0f, velocity.Z).Length();
                const int frames = 90;
                var last = mover.Transform.Position;
                for (int i = 0; i < frames; i++)
                {
                    mover.Move(velocity / 60f);
                    var now = mover.Transform.Position;
                    float advanced = Vector3.Dot(now - last, flat);
                    // Each move must gain 99% of its level step along the wanted direction: at 5
                    // m/s that is 0.0825 of 0.0833 m. The height band leaves room for the rise to
                    // the skin but catches sinking or climbing.
                    if (advanced < speed / 60f * 0.99f || now.Y < -0.01f || now.Y > 0.03f)
                    {
                        stuck.Add($"thickness {thickness}, {velocity}: frame {i} from {last} to {now}");
                        break;
                    }
                    last = now;
                }
                Assert.True(mover.IsGrounded, $"grounded at the end: thickness {thickness}, {velocity}");
            }
        }
        Assert.True(stuck.Count == 0, string.Join("\n", stuck));
    }

    [Fact]
    public void The_mover_put_down_touching_the_floor_rises_to_its_skin_and_stays_there()
    {
        CharacterMover? mover = null;
        var host = Load(s =>
        {
            Box(s, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            mover = s.CreateObject("Mover", Vector3.Zero).AddComponent<CharacterMover>();
            mover.Radius = 0.2f;
        });
        host.RunFrames(1);
        for (int i = 0; i < 120; i++)
        {
            mover!.Move(new Vector3(2.5f, -0.3f, 5f) / 60f);
            // The first move is exempt because the mover starts at y = 0 and has yet to rise; from
            // the second on it must hold the skin width to a millimetre.
            if (i > 0) Assert.InRange(mover.Transform.Position.Y, mover.SkinWidth - 1e-3f, mover.SkinWidth + 1e-3f);
        }
        // 120 moves at 1/60 s make two seconds, so x must reach 5 m and z 10 m with nothing lost
        // to friction against the floor.
        Assert.InRange(mover!.Transform.Position.X, 120 * 2.5f / 60f - 1e-3f, 120 * 2.5f / 60f + 1e-3f);
        Assert.InRange(mover.Transform.Position.Z, 120 * 5f / 60f - 1e-3f, 120 * 5f / 60f + 1e-3f);
    }
}
