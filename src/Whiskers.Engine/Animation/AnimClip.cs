using Whiskers.Engine.Core;

namespace Whiskers.Engine.Animation;

/// <summary>
/// A procedural clip: a pose function of time applied to a model's parts, with named events at given times
/// (footfalls). Clips loop unless told otherwise.
/// </summary>
public sealed class AnimClip
{
    private readonly Action<SceneObject, float> _pose;
    private readonly List<(float Time, string Name)> _events = new();

    public AnimClip(string name, float length, Action<SceneObject, float> pose, bool loop = true)
    {
        Name = name;
        Length = length;
        Loop = loop;
        _pose = pose;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<(float Time, string Name)> Events => _events;

    public AnimClip AddEvent(float time, string name)
    {
        _events.Add((time, name));
        return this;
    }

    /// <summary>Poses <paramref name="model"/> at <paramref name="time"/> seconds into the clip.</summary>
    public void Sample(SceneObject model, float time) => _pose(model, time);
}
