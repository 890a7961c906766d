using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Events;

namespace Whiskers.Engine.Animation;

/// <summary>
/// Plays one named clip at a time on its object's model. Asking for the clip that is already playing does
/// not restart it; playing another stops the current one. Clip events fire <see cref="OnClipEvent"/>.
/// A model farther than <see cref="FarDistance"/> from the scene's main camera is posed only every
/// <see cref="FarInterval"/>-th frame (at the clip's true time, so the motion stays the same, only coarser); the
/// clock and the events still run every frame. Far players are spread over the frames so the cost stays even.
/// <see cref="CrossFade"/> starts a clip from the pose of the one before, blending the two over a given time.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimClip> _clips = new(StringComparer.Ordinal);
    private AnimClip? _current;
    private float _time;
    private int _wait;
    private static int s_nextPhase;
    private readonly int _phase = s_nextPhase++;

    // A cross-fade: the clip faded from, its clock, and the model's parts with their pose from it, kept between frames.
    private AnimClip? _from;
    private float _fromTime;
    private float _fade;
    private float _fadeLength;
    private Transform[] _parts = Array.Empty<Transform>();

    /// <summary>The model posed by the clips: this object unless set.</summary>
    public SceneObject? Model { get; set; }

    /// <summary>Playback rate; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    public SceneEvent<string> OnClipEvent { get; } = new();

    /// <summary>Beyond this distance from the main camera the model is posed less often; 0 poses it every frame.</summary>
    public float FarDistance { get; set; }

    /// <summary>Pose the far model every this many frames (at least 1).</summary>
    public int FarInterval { get; set; } = 3;

    /// <summary>Whether the last frame posed the model.</summary>
    public bool PosedLastFrame { get; private set; }

    public string? CurrentClip => _current?.Name;

    public float ClipTime => _time;

    /// <summary>How many times a clip was started (not counting requests for the clip already playing).</summary>
    public int StartCount { get; private set; }

    public void AddClip(AnimClip clip) => _clips[clip.Name] = clip;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public bool IsPlaying(string name) => _current != null && _current.Name == name;

    /// <summary>Plays the clip by name; no-op when it already plays; an unknown name is a warning line.</summary>
    public void Play(string? name)
    {
        if (name == null) return;
        if (_current != null && _current.Name == name) return;
        if (!_clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"ClipPlayer on '{SceneObject.Name}': no clip named '{name}'.");
            return;
        }
        _current = clip;
        _time = 0f;
        _from = null;
        StartCount++;
        clip.Sample(Model ?? SceneObject, 0f);
    }

    /// <summary>
    /// Plays the clip by name, blending from the pose of the clip playing now to the new clip's over
    /// <paramref name="seconds"/> of game time; no-op when it already plays. With nothing playing, or 0 seconds, it is <see cref="Play"/>.
    /// </summary>
    public void CrossFade(string? name, float seconds)
    {
        if (name == null || (_current != null && _current.Name == name)) return;
        var from = _current;
        float fromTime = _time;
        Play(name);
        if (from == null || seconds <= 0f || _current == null || _current.Name != name) return;
        _from = from;
        _fromTime = fromTime;
        _fade = 0f;
        _fadeLength = seconds;
        if (_parts.Length == 0) CollectParts();
        // The new clip's first pose was just applied; the blend starts from the old clip's.
        BlendFromOld(0f);
    }

    /// <summary>Whether a cross-fade is under way.</summary>
    public bool IsFading => _from != null;

    public void Stop()
    {
        _current = null;
        _from = null;
    }

    protected internal override void OnUpdate()
    {
        var clip = _current;
        if (clip == null) return;
        float before = _time;
        float after = before + Time.DeltaTime * Speed;
        if (clip.Length > 0f)
        {
            FireEvents(clip, before, MathF.Min(after, clip.Length));
            if (after >= clip.Length)
            {
                if (clip.Loop)
                {
                    after %= clip.Length;
                    FireEvents(clip, -1f, after);
                }
                else after = clip.Length;
            }
        }
        _time = after;
        if (_from != null)
        {
            // A fade poses every frame, near or far: it is short, and a coarse fade would jump.
            _fade += Time.DeltaTime * Speed;
            _fromTime += Time.DeltaTime * Speed;
            if (_from.Length > 0f && _fromTime >= _from.Length) _fromTime = _from.Loop ? _fromTime % _from.Length : _from.Length;
            clip.Sample(Model ?? SceneObject, _time);
            if (_fade >= _fadeLength) _from = null;
            else BlendFromOld(_fade / _fadeLength);
            PosedLastFrame = true;
            _wait = 0;
            return;
        }
        if (_wait > 0)
        {
            _wait--;
            PosedLastFrame = false;
            return;
        }
        var model = Model ?? SceneObject;
        clip.Sample(model, _time);
        PosedLastFrame = true;
        if (FarDistance > 0f && FarInterval > 1)
        {
            var camera = Scene.MainCamera;
            if (camera != null && Vector3.DistanceSquared(camera.Transform.Position, model.Transform.Position) > FarDistance * FarDistance)
            {
                // The next pose on this player's own turn of the interval, so far players take turns.
                int n = FarInterval;
                _wait = n - 1 - (int)((Time.FrameCount + _phase) % n);
            }
        }
    }

    private void CollectParts()
    {
        var list = new List<Transform>();
        Collect(Model ?? SceneObject, list);
        _parts = list.ToArray();
    }

    private static void Collect(SceneObject obj, List<Transform> into)
    {
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            into.Add(child.Transform);
            Collect(child, into);
        }
    }

    // The current clip has posed the model; the old clip's pose is sampled over it, kept, the new pose put back,
    // and each part set between the two, by an eased weight so the change starts and ends softly.
    private void BlendFromOld(float progress)
    {
        var model = Model ?? SceneObject;
        int n = _parts.Length;
        Span<Vector3> newPositions = n <= 128 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Quaternion> newRotations = n <= 128 ? stackalloc Quaternion[n] : new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            newPositions[i] = _parts[i].LocalPosition;
            newRotations[i] = _parts[i].LocalRotation;
        }
        _from!.Sample(model, _fromTime);
        float w = progress * progress * (3f - 2f * progress);
        for (int i = 0; i < n; i++)
        {
            var t = _parts[i];
            t.LocalPosition = Vector3.Lerp(t.LocalPosition, newPositions[i], w);
            t.LocalRotation = Quaternion.Slerp(t.LocalRotation, newRotations[i], w);
        }
    }

    // Events strictly after 'from' and at or before 'to'.
    private void FireEvents(AnimClip clip, float from, float to)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Time > from && events[i].Time <= to) OnClipEvent.Invoke(events[i].Name);
    }
}
