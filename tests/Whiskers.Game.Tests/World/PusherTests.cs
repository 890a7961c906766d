/*
 * Tests the components that throw a body or the cat itself when the two meet: the two pushers,
 * Batut, and the trigger pair batut_scr_player and batut_scr_batut. Each test builds a small scene
 * in a callback, steps a headless host for a set time, then reads back velocities, heights or log
 * lines. The pusher tests and the airborne Batut test use ContactFixture, which also captures the
 * log; the others lay out ground, pad or trigger zone by hand. Several run at more than one frame
 * length, because a lift must not depend on the frame rate.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.World;

public class PusherTests
{
    /// <summary>
    /// Pairs each pusher with the kind it must push and with two kinds it must ignore. A null last
    /// value turns the test around: the body must stay still and no push line may be logged.
    /// </summary>
    public static TheoryData<string, worldObject_type, string?> Pushers => new()
    {
        // pusher on the cat, kind of the body it runs into, the first line of the push it makes (null: no push)
        { "ballThrower", worldObject_type.ball, "Толкаю объект мяч" },
        { "ballThrower", worldObject_type.npc_cat, null },
        { "ballThrower", worldObject_type.batut, null },
        { "push_NPC", worldObject_type.npc_cat, "Толкаю объект NPC" },
        { "push_NPC", worldObject_type.ball, null },
        { "push_NPC", worldObject_type.common, null },
    };

    [Theory]
    [MemberData(nameof(Pushers))]
    public void Each_pusher_pushes_only_its_own_kind_once_per_collision_entry(string pusher, worldObject_type kind, string? pushLine)
    {
        var f = ContactFixture.Build(cat =>
        {
            if (pusher == "ballThrower") cat.AddComponent<ballThrower_player>().pushForce = new Vector2(100f, 100f);
            else cat.AddComponent<push_NPC>().pushForce = new Vector2(100f, 100f);
        }, kind);
        f.Host.RunFrames(70);

        // Checked for the null rows too: it proves the cat did meet the body, so a missing push is
        // a refusal and not a contact that never happened.
        Assert.True(f.Logged("Найден объект с классификатором типа"));
        if (pushLine == null)
        {
            Assert.True(f.Body!.Velocity.Length() < 1e-3f, $"{pusher} pushed a {kind}");
            Assert.False(f.LoggedStartingWith("Толкаю объект"));
            return;
        }
        // One entry, one push of 100 × (forward + up) on a body of mass 1 over one step of 0.02 s.
        Assert.Equal(1, f.Times(pushLine));
        Assert.Equal(1, f.Times("Проверяю коллизию игрока с объектом"));
        Approx.Near(new Vector3(0f, 2f, 2f), f.Body!.Velocity, 0.05f);
    }

    [Fact]
    public void Batut_in_the_air_draws_its_lift_and_logs_it_but_does_not_move()
    {
        // The feet start 0.3 above the origin, so the mover has no ground under it when it meets
        // the trampoline.
        var f = ContactFixture.Build(cat => cat.AddComponent<Batut>().jumpForce = new Vector2(100f, 100f), worldObject_type.batut, catFeet: new Vector3(0f, 0.3f, 0f));
        f.Body!.IsKinematic = true;
        var mover = f.Cat.GetComponent<CharacterMover>()!;
        f.Host.RunFrames(70);
        Assert.False(mover.IsGrounded);
        Assert.True(f.Logged("Прыгаю на батуте"));
        Assert.True(f.Logged("Сила прыжка 100"));
        // Compared to three decimals, so even a small part of a lift would show, although the log
        // lines say that a jump was worked out.
        Assert.Equal(0.3f, f.Cat.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Batut_on_the_ground_is_lifted_once_by_its_speed_times_the_physics_step(float frameSeconds)
    {
        SceneObject cat = null!;
        var host = HeadlessScenes.Load(s =>
        {
            // The box is 1 high and centred at -0.5, which puts its top at 0, just under the cat's
            // start at 0.01.
            var ground = s.CreateObject("ground", new Vector3(0f, -0.5f, 0f));
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            cat = s.CreateObject("cat", new Vector3(0f, 0.01f, 0f));
            var mover = cat.AddComponent<CharacterMover>();
            mover.Height = 0.5f;
            mover.Radius = 0.2f;
            mover.Center = new Vector3(0f, 0.25f, 0f);
            cat.AddComponent<Batut>().jumpForce = new Vector2(100f, 100f);
            // Walks along the ground (a little down, to stay on it) into a low kinematic trampoline too high to step on.
            cat.AddComponent<MoverDriver>().Velocity = new Vector3(0f, -0.5f, 2f);
            // The pad fills Z from 1.75 to 2.25 and Y from 0 to 1. With a radius of 0.2 the cat
            // touches it near Z 1.55, about 0.8 s into the walk at 2 units a second, so the 1.2 s
            // loop covers the contact.
            var pad = s.CreateObject("pad", new Vector3(0f, 0.5f, 2f));
            pad.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.5f);
            pad.AddComponent<RigidBody>().IsKinematic = true;
            pad.AddComponent<worldObjects_classificator>().WO_type = worldObject_type.batut;
        }, frameSeconds);
        float highest = 0f;
        for (int i = 0; i < (int)(1.2f / frameSeconds); i++)
        {
            host.RunFrames(1);
            // The peak is kept because the driver keeps pulling the cat down at 0.5 units a
            // second, so the final height would understate the lift.
            highest = MathF.Max(highest, cat.Transform.Position.Y);
        }
        // 100 × 0.02 = 2 units, whatever the frame rate (the driver's own slow sink aside).
        Assert.InRange(highest, 1.95f, 2.02f);
    }

    /// <summary>
    /// Both ends of the power range are equal in each row, so the lift is a known number whichever
    /// value between them is drawn. The zero row checks that no power means no movement.
    /// </summary>
    public static TheoryData<float, float, float> Lifts => new()
    {
        // jumpPower_minMax, frame length
        { 0f, 0f, 1f / 60f },
        { 3f, 3f, 1f / 15f },
        { 3f, 3f, 1f / 60f },
        { 3f, 3f, 1f / 144f },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void The_trigger_pair_lifts_the_rider_by_exactly_its_power_on_entry_whatever_the_frame_rate(float min, float max, float frameSeconds)
    {
        SceneObject cat = null!;
        int entries = 0;
        var host = HeadlessScenes.Load(s =>
        {
            // With gravity off and a driver velocity that has no vertical part, the height at the
            // end can be read directly as the lift.
            s.Physics.Gravity = Vector3.Zero;
            cat = s.CreateObject("cat", new Vector3(0f, 0f, 0f));
            var mover = cat.AddComponent<CharacterMover>();
            mover.Height = 0.5f;
            mover.Radius = 0.2f;
            mover.Center = new Vector3(0f, 0.25f, 0f);
            cat.AddComponent<batut_scr_player>().jumpPower_minMax = new Vector2(min, max);
            cat.AddComponent<MoverDriver>().Velocity = new Vector3(0f, 0f, 1f);
            // The volume spans Z 0.7 to 1.3 and Y 0 to 0.5. A lift of 3 carries the cat out over
            // the top, while with zero power it walks right through; either way there must be one
            // entry.
            var zone = s.CreateObject("zone", new Vector3(0f, 0.25f, 1f));
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2f, 0.5f, 0.6f);
            trigger.IsTrigger = true;
            zone.AddComponent<batut_scr_batut>();
            zone.AddComponent<EntryCounter>().OnEntry = () => entries++;
        }, frameSeconds);
        host.RunSeconds(2f);
        Assert.Equal(1, entries);
        Assert.Equal(min, cat.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_body_without_the_riders_half_entering_the_trampoline_volume_is_not_lifted()
    {
        SceneObject ball = null!;
        var host = HeadlessScenes.Load(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            // At 1 unit a second the ball goes from Z -1 to about 1.5 in 2.5 s, through the volume
            // between 0.7 and 1.3. The last check, Z above 1.2, proves it got inside, without
            // which the unchanged height would mean nothing.
            ball = s.CreateObject("ball", new Vector3(0f, 0.3f, -1f));
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            var body = ball.AddComponent<RigidBody>();
            body.Velocity = new Vector3(0f, 0f, 1f);
            var zone = s.CreateObject("zone", new Vector3(0f, 0.25f, 1f));
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2f, 0.5f, 0.6f);
            trigger.IsTrigger = true;
            zone.AddComponent<batut_scr_batut>();
        });
        host.RunSeconds(2.5f);
        Assert.Equal(0.3f, ball.Transform.Position.Y, 3);
        Assert.True(ball.Transform.Position.Z > 1.2f);
    }

    private sealed class EntryCounter : Component
    {
        /// <summary>
        /// Called on each trigger entry of the object it sits on, which lets a test count entries
        /// apart from the trampoline script; null means nobody listens.
        /// </summary>
        public Action? OnEntry;

        protected override void OnTriggerEntry(Collider other) => OnEntry?.Invoke();
    }
}
