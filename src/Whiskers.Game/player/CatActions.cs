using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Events;
using Whiskers.Engine.Physics;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Input;
using Whiskers.Game.Tasks;
using Whiskers.Game.World;

namespace Whiskers.Game.Player;

/// <summary>
/// The player's cat being a cat: it sits, grooms a paw and stretches on a key, naps at a nap spot (curled up,
/// purring, "z"s rising; any move wakes it with a stretch), swipes a paw that knocks small things and balls, and
/// crouches while the pounce control is held, charging a leap that it takes when let go. Each action fades in
/// from the walk and back out; walking ends the quiet ones. While it acts, the walk's clip choice rests, and
/// while it naps, crouches or flies the walk itself rests too. Everything runs on game time.
/// </summary>
public sealed class CatActions : Component
{
    public const float FadeSeconds = 0.25f;
    public const float NapGlideSeconds = 0.5f;
    public const float SwipeReach = 0.75f;
    public const float SwipeSpeed = 2.6f;
    public const float BallSwipeSpeed = 4f;
    public const float PounceKnockRadius = 0.8f;
    public const float LongestFlight = 3f;

    public ClipPlayer? clips;
    public pl_animator_walk? animator;
    public WalkControllerBase? walk;
    public MoveTranslator_v3? move;
    public CatActionInput? input;
    public AudioSource? voice;
    public AudioClip? purr;
    public AudioClip? swish;
    public NapBubbles? bubbles;
    public ChargeGauge? gauge;

    private CharacterMover? _mover;
    private float _time;
    private bool _pawDone;
    private Vector3 _velocity;
    private float _flightClock;
    private float _flightStep;
    private bool _leftGround;
    private float _purrLeft;
    private NapSpot? _napSpot;
    private Vector3 _napFrom;
    private Quaternion _napFromRotation;

    [ThreadStatic] private static List<KnockableProp>? t_props;
    [ThreadStatic] private static List<worldObjects_classificator>? t_things;

    /// <summary>What the cat is doing now.</summary>
    public CatAction Current { get; private set; }

    /// <summary>The pounce's charge while crouching, 0..1.</summary>
    public float Charge { get; private set; }

    /// <summary>Where the last pounce took off and landed, for the pounce's tests and tasks.</summary>
    public Vector3 LastTakeOff { get; private set; }

    public Vector3 LastLanding { get; private set; }

    /// <summary>The spot the cat naps at, or null.</summary>
    public NapSpot? NapSpot => Current == CatAction.Nap ? _napSpot : null;

    /// <summary>Raised when <see cref="Current"/> changes (for the room service, the camera, the tasks).</summary>
    public SceneEvent<CatAction> OnActionChanged { get; } = new();

    /// <summary>Raised for each thing a swipe or a pounce sets moving.</summary>
    public SceneEvent<SceneObject> OnKnocked { get; } = new();

    protected override void OnStart() => _mover = GetComponent<CharacterMover>();

    protected override void OnDeactivate()
    {
        if (Current != CatAction.None) Finish();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (_mover == null || dt <= 0f) return;
        _time += dt;
        var pressed = input?.TakePressed() ?? CatAction.None;
        bool moving = WantsToMove();
        switch (Current)
        {
            case CatAction.None:
                if (input is { PounceHeld: true } && _mover.IsGrounded) Begin(CatAction.Crouch);
                else if (pressed != CatAction.None) Begin(pressed);
                break;
            case CatAction.Sit:
            case CatAction.Groom:
                if (moving || pressed == Current) Finish();
                else if (pressed != CatAction.None) Begin(pressed);
                break;
            case CatAction.Stretch:
                if (moving || _time >= CatClips.StretchLength) Finish();
                break;
            case CatAction.Nap:
                Nap(dt);
                if (moving || pressed != CatAction.None || input is { PounceHeld: true }) Begin(CatAction.Wake);
                break;
            case CatAction.Wake:
                if (_time >= CatClips.StretchLength) Finish();
                break;
            case CatAction.Crouch:
                Crouch();
                break;
            case CatAction.Pounce:
                Fly(dt);
                break;
            case CatAction.Swipe:
                if (!_pawDone && _time >= CatClips.SwipeLength * 0.45f) Paw();
                if (_time >= CatClips.SwipeLength) Finish();
                break;
        }
    }

    private bool WantsToMove() =>
        move != null && (MathF.Abs(move.pl_move_H) > 0.1f || MathF.Abs(move.pl_move_V) > 0.1f || move.IsJumpLatched);

    private void Begin(CatAction action)
    {
        if (action == CatAction.Nap && (_napSpot = World.NapSpot.Nearest(Scene, Transform.Position)) == null) return;
        if (Current == CatAction.Nap) LeaveNapSpot();
        _time = 0f;
        _pawDone = false;
        if (animator != null) animator.Enabled = false;
        // The quiet actions leave the walk on, so a step ends them; the others hold the cat where it is.
        bool holds = action is CatAction.Nap or CatAction.Wake or CatAction.Crouch or CatAction.Pounce;
        if (walk != null) walk.Enabled = !holds;
        switch (action)
        {
            case CatAction.Sit: clips?.CrossFade(CatClips.Sit, FadeSeconds); break;
            case CatAction.Groom: clips?.CrossFade(CatClips.Groom, FadeSeconds); break;
            case CatAction.Stretch:
            case CatAction.Wake:
                clips?.CrossFade(CatClips.Stretch, FadeSeconds);
                break;
            case CatAction.Nap:
                _napFrom = Transform.Position;
                _napFromRotation = Transform.Rotation;
                _purrLeft = 0f;
                _napSpot!.Occupied(true);
                TaskBook.Mark(Engine, GameTask.NapSpots, _napSpot.number);
                bubbles?.Set(true);
                clips?.CrossFade(CatClips.Curl, NapGlideSeconds);
                break;
            case CatAction.Crouch:
                Charge = 0f;
                gauge?.Show(true);
                clips?.CrossFade(CatClips.Crouch, 0.15f);
                break;
            case CatAction.Swipe:
                clips?.CrossFade(CatClips.Swipe, 0.06f);
                voice?.PlayOneShot(swish);
                break;
        }
        Set(action);
    }

    private void Finish()
    {
        if (Current == CatAction.Nap) LeaveNapSpot();
        gauge?.Show(false);
        if (walk != null)
        {
            // The walk takes over facing the way the cat faces now, not the way it faced when it last walked.
            if (walk is HeadingWalkController heading) heading.rotationFor_v2 = Transform.EulerAngles;
            walk.Enabled = true;
        }
        if (animator != null) animator.Enabled = true;
        clips?.CrossFade(WantsToMove() ? CatClips.Walk : CatClips.Idle, FadeSeconds);
        Set(CatAction.None);
    }

    private void Set(CatAction action)
    {
        if (action == Current) return;
        Current = action;
        OnActionChanged.Invoke(action);
    }

    private void LeaveNapSpot()
    {
        _napSpot?.Occupied(false);
        bubbles?.Set(false);
    }

    private void Nap(float dt)
    {
        if (_napSpot != null && _time <= NapGlideSeconds + dt)
        {
            float t = Math.Clamp(_time / NapGlideSeconds, 0f, 1f);
            float w = t * t * (3f - 2f * t);
            var spot = _napSpot.Transform;
            Transform.SetPositionAndRotation(Vector3.Lerp(_napFrom, spot.Position, w), Quaternion.Slerp(_napFromRotation, spot.Rotation, w));
        }
        _purrLeft -= dt;
        if (_purrLeft > 0f) return;
        voice?.PlayOneShot(purr, 0.7f);
        _purrLeft = purr != null ? purr.Length : 1f;
    }

    private void Crouch()
    {
        Charge = Math.Clamp(_time / PounceArc.ChargeSeconds, 0f, 1f);
        gauge?.Set(Charge);
        // The cat still turns while crouched, to aim.
        if (walk is HeadingWalkController heading && move != null)
            WalkMotion.TurnHeading(Transform, ref heading.rotationFor_v2, move.pl_move_H, heading.mouseSensetivity, heading.RotationSmothnessValue, Time);
        if (input is { PounceHeld: true }) return;
        _velocity = PounceArc.Launch(Transform.Forward, Charge);
        LastTakeOff = Transform.Position;
        _flightClock = 0f;
        _flightStep = 0f;
        _leftGround = false;
        gauge?.Show(false);
        clips?.CrossFade(CatClips.Leap, 0.06f);
        voice?.PlayOneShot(swish, 0.6f);
        _time = 0f;
        Set(CatAction.Pounce);
    }

    private void Fly(float dt)
    {
        _flightStep += dt;
        while (_flightStep >= PounceArc.Step)
        {
            _flightStep -= PounceArc.Step;
            _flightClock += PounceArc.Step;
            _mover!.Move(PounceArc.Advance(ref _velocity));
            if (!_mover.IsGrounded) _leftGround = true;
            else if (_leftGround && _velocity.Y <= 0f)
            {
                Land();
                return;
            }
            if (_flightClock >= LongestFlight)
            {
                Land();
                return;
            }
        }
    }

    private void Land()
    {
        LastLanding = Transform.Position;
        KnockAround(LastLanding, PounceKnockRadius, new Vector3(_velocity.X, 0f, _velocity.Z));
        Finish();
    }

    protected override void OnMoverContact(MoverHit hit)
    {
        if (Current != CatAction.Pounce) return;
        if (hit.Normal.Y > 0.7f && _velocity.Y <= 0f && hit.SceneObject.GetComponentInParent<Vehicles.carCtrl>() != null)
            TaskBook.Count(Engine, GameTask.PounceOnCar);
        var prop = hit.SceneObject.GetComponent<KnockableProp>();
        if (prop != null && !prop.IsMoving) Knock(prop, Vector3.Normalize(new Vector3(_velocity.X, 0f, _velocity.Z) + new Vector3(0f, 0.5f, 0f)) * SwipeSpeed);
    }

    // The paw is out: whatever small thing lies just in front of the cat is knocked away from it.
    private void Paw()
    {
        _pawDone = true;
        var forward = Transform.Forward;
        var reach = Transform.Position + new Vector3(forward.X, 0f, forward.Z) * 0.45f + new Vector3(0f, 0.15f, 0f);
        KnockAround(reach, SwipeReach, forward);
    }

    private void KnockAround(Vector3 centre, float radius, Vector3 push)
    {
        var level = new Vector3(push.X, 0f, push.Z);
        level = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Transform.Forward;
        var props = t_props ??= new List<KnockableProp>();
        KnockableProp.InScene(Scene, props);
        foreach (var prop in props)
        {
            if (Vector3.DistanceSquared(prop.Transform.Position, centre) > radius * radius) continue;
            Knock(prop, Vector3.Normalize(level + new Vector3(0f, 0.6f, 0f)) * SwipeSpeed);
        }
        props.Clear();
        var things = t_things ??= new List<worldObjects_classificator>();
        things.Clear();
        Scene.FindComponents(things);
        foreach (var thing in things)
        {
            if (thing.WO_type != worldObject_type.ball) continue;
            var body = thing.GetComponent<RigidBody>();
            if (body == null || Vector3.DistanceSquared(thing.Transform.Position, centre) > (radius + 0.35f) * (radius + 0.35f)) continue;
            body.AddForce((level + new Vector3(0f, 0.3f, 0f)) * BallSwipeSpeed, ForceMode.VelocityChange);
            OnKnocked.Invoke(thing.SceneObject);
        }
        things.Clear();
    }

    private void Knock(KnockableProp prop, Vector3 velocityChange)
    {
        prop.Knock(velocityChange);
        OnKnocked.Invoke(prop.SceneObject);
        TaskBook.Count(Engine, GameTask.KnockThings);
    }
}
