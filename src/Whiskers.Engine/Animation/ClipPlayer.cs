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
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimClip> _clips = new(StringComparer.Ordinal);
    private AnimClip? _current;
    private float _time;
    private int _wait;
    private static int s_nextPhase;
    private readonly int _phase = s_nextPhase++;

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
        StartCount++;
        clip.Sample(Model ?? SceneObject, 0f);
    }

    public void Stop() => _current = null;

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

    // Events strictly after 'from' and at or before 'to'.
    private void FireEvents(AnimClip clip, float from, float to)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Time > from && events[i].Time <= to) OnClipEvent.Invoke(events[i].Name);
    }
}
