using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.World;

/// <summary>
/// A small light thing lying about (a flower pot, a cup, a tin, a shell). It rests still, so a walking cat meets
/// it as any common object; only a paw's swipe or a pounce sets it moving, when it topples or rolls and makes its
/// own sound. Once it has been left alone away from its place for a while, with nobody near, it drifts home.
/// </summary>
public sealed class KnockableProp : Component
{
    /// <summary>Nobody within this distance for <see cref="ReturnAfter"/> seconds, and a moved prop goes home.</summary>
    public const float NobodyNear = 6f;
    public const float ReturnAfter = 8f;
    public const float ReturnSeconds = 1.5f;


    public AudioClip? sound;

    private RigidBody? _body;
    private AudioSource? _audio;
    private Transform? _player;
    private Vector3 _home;
    private Quaternion _homeRotation;
    private float _restingFor;
    private float _aloneFor;
    private float _returning = -1f;
    private Vector3 _returnFrom;
    private Quaternion _returnFromRotation;

    /// <summary>Whether it has been set moving and not yet settled.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>Whether it is away from its place.</summary>
    public bool IsAway =>
        Vector3.DistanceSquared(Transform.Position, _home) > 0.04f || MathF.Abs(Quaternion.Dot(Transform.Rotation, _homeRotation)) < 0.985f;

    public Vector3 Home => _home;

    public RigidBody? Body => _body;

    /// <summary>The props of <paramref name="scene"/> that are active now, for a paw looking for something to knock.</summary>
    public static void InScene(Scene scene, List<KnockableProp> into)
    {
        into.Clear();
        scene.FindComponents(into);
    }

    protected override void OnWake()
    {
        _body = GetComponent<RigidBody>();
        _audio = GetComponent<AudioSource>();
        _home = Transform.Position;
        _homeRotation = Transform.Rotation;
        if (_body != null) _body.IsKinematic = true;
    }

    protected override void OnStart() => _player = Scene.FindWithTag("Player")?.Transform;

    /// <summary>Sets it moving by <paramref name="velocityChange"/>, with its sound.</summary>
    public void Knock(Vector3 velocityChange)
    {
        if (_body == null) return;
        _returning = -1f;
        _body.IsKinematic = false;
        // From rest: no velocity kept from before it last came to rest.
        _body.Velocity = Vector3.Zero;
        _body.AddForce(velocityChange, ForceMode.VelocityChange);
        _body.AngularVelocity = new Vector3(velocityChange.Z, 0f, -velocityChange.X) * 3f;
        IsMoving = true;
        _restingFor = 0f;
        _aloneFor = 0f;
        _audio?.PlayOneShot(sound);
    }

    protected override void OnCollisionEntry(Collision collision)
    {
        if (IsMoving && _body != null && _body.Velocity.LengthSquared() > 1f) _audio?.PlayOneShot(sound, 0.6f);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || _body == null) return;
        if (_returning >= 0f)
        {
            Drift(dt);
            return;
        }
        if (IsMoving)
        {
            // Settled where it fell: still again, so only another knock moves it.
            _restingFor = _body.Velocity.LengthSquared() < 0.01f && _body.AngularVelocity.LengthSquared() < 0.04f ? _restingFor + dt : 0f;
            if (_restingFor > 0.6f)
            {
                IsMoving = false;
                _body.IsKinematic = true;
            }
            return;
        }
        if (!IsAway) return;
        bool near = _player != null && _player.SceneObject.ActiveInHierarchy &&
                    Vector3.DistanceSquared(_player.Position, Transform.Position) < NobodyNear * NobodyNear;
        _aloneFor = near ? 0f : _aloneFor + dt;
        if (_aloneFor < ReturnAfter) return;
        _returning = 0f;
        _returnFrom = Transform.Position;
        _returnFromRotation = Transform.Rotation;
    }

    private void Drift(float dt)
    {
        _returning += dt;
        float t = Math.Clamp(_returning / ReturnSeconds, 0f, 1f);
        float w = t * t * (3f - 2f * t);
        // Up a little on the way, so it floats rather than slides through the grass.
        var lift = new Vector3(0f, 0.25f * MathF.Sin(w * MathF.PI), 0f);
        Transform.SetPositionAndRotation(Vector3.Lerp(_returnFrom, _home, w) + lift, Quaternion.Slerp(_returnFromRotation, _homeRotation, w));
        if (t < 1f) return;
        _returning = -1f;
        _aloneFor = 0f;
    }
}
