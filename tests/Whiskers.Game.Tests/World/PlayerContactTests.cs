/*
 * Checks what the player's contact handler does on touching a marked object: push a ball, press
 * the jump on a trampoline, or nothing. The first two tests let a ContactFixture walk the cat into
 * a box, then read the jump latch, the body's velocity and the debug lines. The other two call
 * ball_push directly on the pair made by PushRig and work the force back from the velocity after
 * one physics step.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Input;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.World;

public class PlayerContactTests
{
    /// <summary>
    /// The debug lines the handler is expected to write. They are matched whole, apart from the
    /// last, which is only the beginning of its line.
    /// </summary>
    private const string Check = "Проверяю коллизию игрока с объектом";
    private const string Found = "Найден объект с классификатором типа";
    private const string IsBall = "Тип объекта: мяч";
    private const string IsBatut = "Тип объекта: батут";
    private const string Pushing = "Толкаю объект мяч";
    private const string Force = "Сила толчка ";

    /// <summary>
    /// Several rows that expect "-" have both switches on, which shows that the marker decides and
    /// not the switches alone.
    /// </summary>
    public static TheoryData<string, worldObject_type?, bool, bool, bool, bool, string> Contacts => new()
    {
        // case, marker kind, canPush_ball, canJump_onBatut, rigid body, marker on the parent, expected: "push", "jump" or "-"
        { "ball pushed", worldObject_type.ball, true, false, true, false, "push" },
        { "ball, pushing off", worldObject_type.ball, false, false, true, false, "-" },
        { "ball without a body", worldObject_type.ball, true, false, false, false, "-" },
        { "trampoline, jumping on", worldObject_type.batut, true, true, false, false, "jump" },
        { "trampoline, jumping off (default)", worldObject_type.batut, true, false, false, false, "-" },
        { "npc cat", worldObject_type.npc_cat, true, true, true, false, "-" },
        { "player", worldObject_type.player, true, true, true, false, "-" },
        { "common", worldObject_type.common, true, true, true, false, "-" },
        { "ball marker on the parent", worldObject_type.ball, true, true, true, true, "-" },
        { "no marker", null, true, true, true, false, "-" },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_mover_contact_pushes_balls_and_presses_the_jump_on_trampolines_by_the_marker_on_the_touched_object(
        string name, worldObject_type? kind, bool canPush, bool canJump, bool withBody, bool onParent, string expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        MoveTranslator_v3 reader = null!;
        var f = ContactFixture.Build(cat =>
        {
            reader = cat.AddComponent<MoveTranslator_v3>();
            var contact = cat.AddComponent<player_worldObjects_interaction>();
            contact.inputReader = reader;
            contact.canPush_ball = canPush;
            contact.canJump_onBatut = canJump;
        }, kind, withBody, onParent);
        // At 2 m/s the cat reaches the box after about 0.8 s; it may keep touching it afterwards.
        bool jumped = false;
        // Sixty frames of 0.02 s are 1.2 s, enough to reach the box. The latch is read after every
        // frame, so one that is cleared later still counts.
        for (int i = 0; i < 60 && !jumped; i++)
        {
            f.Host.RunFrames(1);
            jumped = reader.IsJumpLatched;
        }
        f.Host.RunFrames(10);

        // A case without a body counts as not pushed. The limit of 0.5 m/s tells a real push, some
        // 7 m/s at the default bounds on a mass of 1, from a ball at rest.
        bool pushed = f.Body != null && f.Body.Velocity.Length() > 0.5f;
        Assert.Equal(expected == "push", pushed);
        Assert.Equal(expected == "jump", jumped);

        // The debug lines follow the steps as far as each case gets.
        bool found = kind != null && !onParent;
        Assert.True(f.Logged(Check));
        Assert.Equal(found, f.Logged(Found));
        Assert.Equal(found && kind == worldObject_type.ball, f.Logged(IsBall));
        Assert.Equal(found && kind == worldObject_type.batut, f.Logged(IsBatut));
        // Expected for a ball without a body too, as this line comes before the body is needed;
        // the force line appears only when a push really happens.
        Assert.Equal(found && kind == worldObject_type.ball && canPush, f.Logged(Pushing));
        Assert.Equal(expected == "push", f.LoggedStartingWith(Force));
    }

    [Fact]
    public void Without_the_debug_switch_a_contact_writes_no_line()
    {
        var f = ContactFixture.Build(cat =>
        {
            var contact = cat.AddComponent<player_worldObjects_interaction>();
            contact.inputReader = cat.AddComponent<MoveTranslator_v3>();
        }, worldObject_type.ball);
        // Build turns the switch on, so it has to be cleared afterwards and before the first
        // contact.
        Common.Debug_global_vals.isDebug = false;
        f.Host.RunFrames(60);
        // Proves that the contact took place, so the empty log is not just the result of a missed
        // box.
        Assert.True(f.Body!.Velocity.Length() > 0.5f, "the ball is not pushed");
        Assert.Empty(f.Host.LogLines.Lines);
    }

    [Fact]
    public void A_push_at_300_300_on_a_cat_facing_along_the_ground_is_300_times_forward_plus_up()
    {
        // Equal bounds leave the random draw only the value 300. A heading of 90 degrees points
        // forward along +x, which gives (300, 300, 0) with a length of 300 × √2 ≈ 424.26.
        var (contact, ball, host) = PushRig(new Vector2(300f, 300f), heading: 90f);
        contact.ball_push(ball.SceneObject);
        host.RunFrames(1);
        // One physics step of 0.02 s on a body of mass 1: the velocity change is force × 0.02.
        var force = ball.Velocity / 0.02f;
        Approx.Near(new Vector3(300f, 300f, 0f), force, 0.5f);
        Approx.Near(424.26f, force.Length(), 0.5f);
    }

    [Fact]
    public void Pushes_at_the_default_bounds_lie_between_353_6_and_848_5_and_spread_over_the_range()
    {
        // Forward plus up has length √2, so bounds of 250 and 600 give forces from 353.55 to
        // 848.53.
        var (contact, ball, host) = PushRig(new Vector2(250f, 600f), heading: 0f);
        float least = float.MaxValue, most = 0f;
        for (int i = 0; i < 200; i++)
        {
            // Cleared before every push; otherwise the velocities would add up and the force could
            // not be read from one step.
            ball.Velocity = Vector3.Zero;
            contact.ball_push(ball.SceneObject);
            host.RunFrames(1);
            float magnitude = ball.Velocity.Length() / 0.02f;
            least = MathF.Min(least, magnitude);
            most = MathF.Max(most, magnitude);
        }
        // With an even draw about one push in twenty falls below 380 and a similar share above
        // 820, so 200 pushes practically always reach both ends.
        Assert.InRange(least, 353.5f, 380f);
        Assert.InRange(most, 820f, 848.6f);
    }

    /// <summary>A cat turned to <paramref name="heading"/> with the contact handler and a free ball of mass 1 without gravity.</summary>
    internal static (player_worldObjects_interaction Contact, RigidBody Ball, Whiskers.Engine.Hosting.HeadlessHost Host) PushRig(Vector2 pushForce, float heading)
    {
        player_worldObjects_interaction contact = null!;
        RigidBody ball = null!;
        var host = HeadlessScenes.Load(s =>
        {
            var cat = s.CreateObject("cat");
            cat.Transform.Rotation = Whiskers.Engine.Mathematics.MathEx.Euler(0f, heading, 0f);
            contact = cat.AddComponent<player_worldObjects_interaction>();
            contact.pushForce = pushForce;
            // Placed far above and ahead of the cat, so that only the direct calls act on the ball
            // and no contact does.
            var b = s.CreateObject("ball", new Vector3(0f, 20f, 5f));
            b.AddComponent<SphereCollider>().Radius = 0.3f;
            ball = b.AddComponent<RigidBody>();
            ball.UseGravity = false;
        }, frameSeconds: 0.02f);
        host.RunFrames(1);
        return (contact, ball, host);
    }
}
