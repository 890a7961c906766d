using Whiskers.Engine.Core;

namespace Whiskers.Engine.Animation;

/// <summary>
/// Chooses a clip from float parameters: each state names a clip and a condition on a parameter, tried in order;
/// the first state whose condition holds plays on the object's <see cref="ClipPlayer"/>.
/// </summary>
public sealed class AnimStateMachine : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<(string Clip, string Parameter, float Above)> _states = new();
    private ClipPlayer? _player;

    public ClipPlayer? Player { get => _player; set => _player = value; }

    /// <summary>Adds a state: plays <paramref name="clip"/> while <paramref name="parameter"/> is above <paramref name="above"/>.</summary>
    public AnimStateMachine AddState(string clip, string parameter, float above)
    {
        _states.Add((clip, parameter, above));
        return this;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    protected internal override void OnWake() => _player ??= GetComponent<ClipPlayer>();

    protected internal override void OnUpdate()
    {
        if (_player == null) return;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (GetFloat(s.Parameter) > s.Above)
            {
                _player.Play(s.Clip);
                return;
            }
        }
    }
}
