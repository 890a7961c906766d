using Whiskers.Engine.Core;
using Whiskers.Engine.Events;

namespace Whiskers.Engine.Animation;

/// <summary>
/// Plays one named clip at a time on its object's model. Asking for the clip that is already playing does
/// not restart it; playing another stops the current one. Clip events fire <see cref="OnClipEvent"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimClip> _clips = new(StringComparer.Ordinal);
    private AnimClip? _current;
    private float _time;

    /// <summary>The model posed by the clips: this object unless set.</summary>
    public SceneObject? Model { get; set; }

    /// <summary>Playback rate; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    public SceneEvent<string> OnClipEvent { get; } = new();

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
        clip.Sample(Model ?? SceneObject, _time);
    }

    // Events strictly after 'from' and at or before 'to'.
    private void FireEvents(AnimClip clip, float from, float to)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Time > from && events[i].Time <= to) OnClipEvent.Invoke(events[i].Name);
    }
}
