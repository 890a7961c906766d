using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.World;

namespace Whiskers.Game.Content.SceneBuilders;

/// <summary>
/// The yard's play things around the plaza: balls to push, three trampolines (one that presses the cat's jump,
/// one whose volume lifts the cat, a small one with a hopping ball), the carousel, and the treats with the
/// score; plus the contact handlers on the player's cat that make them work.
/// </summary>
public static class PlayThingsBuilder
{
    // Scene values for balls of a few kilograms pushed within one 0.02 s physics step: one push of the default
    // 250..600 along (forward + up) starts a ball at about 2..5 m/s, the keeper caps it at 5 m/s along the ground
    // however many pushes pile up in a step, and a drag of 0.9 a second rolls it some 2..5 m before it rests.
    public static readonly Vector2 CatPushForce = new(250f, 600f);
    public const float BallDrag = 0.9f;
    public const float BallAngularDrag = 0.9f;
    public const float BallBounciness = 0.55f;

    /// <summary>Lift of the volume trampoline, in units, drawn for each entry.</summary>
    public static readonly Vector2 TrampolineLift = new(2.2f, 3f);

    public static readonly Vector3 LatchTrampolinePosition = new(6.5f, 0f, -2.5f);
    public static readonly Vector3 LiftTrampolinePosition = new(7f, 0f, 3.5f);
    public static readonly Vector3 HopTrampolinePosition = new(3.8f, 0f, 6.5f);

    /// <summary>Where the balls start (on the ground), their radii and masses.</summary>
    public static readonly (Vector3 Position, float Radius, float Mass)[] Balls =
    {
        (new Vector3(2.5f, 0f, -1.5f), 0.3f, 3f),
        (new Vector3(-2.5f, 0f, 1.5f), 0.45f, 4f),
        (new Vector3(3.2f, 0f, 2.2f), 0.22f, 2.5f),
        (new Vector3(-3.5f, 0f, -5.5f), 0.55f, 5f),
        (new Vector3(1.5f, 0f, 10.5f), 0.35f, 3.5f),
        (new Vector3(-4f, 0f, 7f), 0.25f, 2.5f),
        (new Vector3(11f, 0f, -6f), 0.4f, 4f),
    };

    public static void Build(Scene scene, PlayerRig rig)
    {
        var root = scene.CreateObject("PlayThings");
        AddPlayerHandlers(rig);
        for (int i = 0; i < Balls.Length; i++) AddBall(scene, root, i);
        AddLatchTrampoline(scene, root);
        AddLiftTrampoline(scene, root);
        AddHopTrampoline(scene, root);
        CarouselRideBuilder.Build(scene, root, rig);
        TreatsBuilder.Build(scene, rig);
    }

    /// <summary>The cat's side of every play thing: ball pushes, trampoline jumps and lifts, the ride marker.</summary>
    public static void AddPlayerHandlers(PlayerRig rig)
    {
        var cat = rig.Cat;
        cat.AddComponent<worldObjects_classificator>().WO_type = worldObject_type.player;
        var contact = cat.AddComponent<player_worldObjects_interaction>();
        contact.inputReader = rig.Move;
        contact.pushForce = CatPushForce;
        contact.canJump_onBatut = true;
        cat.AddComponent<ballThrower_player>().pushForce = CatPushForce;
        cat.AddComponent<push_NPC>();
        cat.AddComponent<batut_scr_player>().jumpPower_minMax = TrampolineLift;
        cat.AddComponent<carousel_player>();
        // A trampoline's lift moves the cat in one step; its model eases up after it.
        rig.Model.AddComponent<LiftEase>();
    }

    private static void AddBall(Scene scene, SceneObject root, int index)
    {
        var (position, radius, mass) = Balls[index];
        var ball = Props.Ball(scene, root, position, radius, index);
        ball.Name = $"Ball{index + 1}";
        ball.AddComponent<worldObjects_classificator>().WO_type = worldObject_type.ball;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Drag = BallDrag;
        body.AngularDrag = BallAngularDrag;
        body.Bounciness = BallBounciness;
        body.Friction = 0.6f;
        ball.AddComponent<BallKeeper>();
        var shadow = ball.AddComponent<BlobShadow>();
        shadow.Radius = radius * 1.1f;
        shadow.Opacity = 0.35f;
        // A ball the camera comes up against (one behind the cat, where the arm stops a hand off it) fades as a
        // passing cat does, instead of filling the view; measured from its middle, so from about a metre off its surface.
        var fade = ball.AddComponent<CloseCameraFade>();
        fade.model = ball;
        fade.ownMaterials = true;
        fade.bottom = fade.top = 0f;
        fade.fadeStart = radius + BallFadeStart;
        fade.fadeEnd = radius + BallFadeEnd;
    }

    /// <summary>How far off a ball's surface the lens starts fading it, and where the fade is complete.</summary>
    public const float BallFadeStart = 0.9f, BallFadeEnd = 0.3f;

    /// <summary>The big trampoline: touching it presses the cat's jump (its marker is on the collider's object).</summary>
    private static void AddLatchTrampoline(Scene scene, SceneObject root)
    {
        var trampoline = Props.Trampoline(scene, root, LatchTrampolinePosition, 1.3f);
        trampoline.Name = "TrampolineJump";
        trampoline.AddComponent<worldObjects_classificator>().WO_type = worldObject_type.batut;
        AddMatSpring(scene, trampoline, 1.3f);
        FreezeFrame(trampoline);
    }

    /// <summary>The second trampoline: its volume over the mat lifts whoever carries the rider's half.</summary>
    private static void AddLiftTrampoline(Scene scene, SceneObject root)
    {
        var trampoline = Props.Trampoline(scene, root, LiftTrampolinePosition, 1.3f);
        trampoline.Name = "TrampolineLift";
        var zone = AddMatSpring(scene, trampoline, 1.3f);
        zone.AddComponent<batut_scr_batut>();
        FreezeFrame(trampoline);
    }

    /// <summary>
    /// A small trampoline with a ball that hops on it for ever: the ball's <see cref="Batut"/> lifts it on every
    /// landing. A collision entry needs a moving party, so the trampoline wears a kinematic skin (marked as a
    /// trampoline) just outside its static frame, which stays for navigation.
    /// </summary>
    private static void AddHopTrampoline(Scene scene, SceneObject root)
    {
        const float radius = 0.8f;
        var trampoline = Props.Trampoline(scene, root, HopTrampolinePosition, radius);
        trampoline.Name = "TrampolineHop";
        var skin = trampoline.CreateChild("Skin");
        ArtKit.Box(skin, new Vector3(radius * 2f + 0.04f, 0.52f, radius * 2f + 0.04f), new Vector3(0f, 0.26f, 0f));
        skin.AddComponent<RigidBody>().IsKinematic = true;
        skin.AddComponent<worldObjects_classificator>().WO_type = worldObject_type.batut;
        var spring = skin.AddComponent<TrampolineMatSpring>();
        spring.mat = trampoline.FindChild("Mat");
        spring.kick = 1.4f;
        FreezeFrame(trampoline);

        var hopper = scene.CreateObject("HoppingBall", HopTrampolinePosition + new Vector3(0f, 0.6f, 0f), root);
        var mover = hopper.AddComponent<CharacterMover>();
        mover.Radius = 0.2f;
        mover.Height = 0.4f;
        mover.Center = new Vector3(0f, 0.2f, 0f);
        mover.StepOffset = 0.05f;
        hopper.AddComponent<HoppingBall>();
        // 55..75 units a second over one 0.02 s step: a hop of 1.1..1.5 m.
        hopper.AddComponent<Batut>().jumpForce = new Vector2(55f, 75f);
        var look = Props.BallLook(scene, hopper, Vector3.Zero, 0.2f, 2);
        look.Name = "HoppingBallLook";
        look.AddComponent<LiftEase>().liftThreshold = 0.3f;
    }

    /// <summary>A trigger volume over the mat that dips the mat whenever something lands in it.</summary>
    private static SceneObject AddMatSpring(Scene scene, SceneObject trampoline, float radius)
    {
        var zone = trampoline.CreateChild("BounceZone", new Vector3(0f, 0.75f, 0f));
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(radius * 1.5f, 0.5f, radius * 1.5f);
        trigger.IsTrigger = true;
        zone.AddComponent<TrampolineMatSpring>().mat = trampoline.FindChild("Mat");
        return zone;
    }

    // The frame and legs never move: they join the merged scenery; the mat stays on its own to dip.
    private static void FreezeFrame(SceneObject trampoline)
    {
        foreach (var child in trampoline.Children)
            if (child.Name == "Frame" || child.Name.StartsWith("Leg", StringComparison.Ordinal)) child.IsStatic = true;
    }
}
