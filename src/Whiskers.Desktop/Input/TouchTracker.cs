using System.Numerics;
using Whiskers.Engine.Input;

namespace Whiskers.Desktop.Input;

/// <summary>
/// Turns the fingers a window reports this frame (id and position) into engine touches with phases: began for a
/// new id, moved or stationary for a known one, and ended, once, for an id that has gone since the last frame.
/// </summary>
public sealed class TouchTracker
{
    private readonly int[] _ids = new int[InputState.MaxTouches];
    private readonly Vector2[] _positions = new Vector2[InputState.MaxTouches];
    private int _count;

    /// <summary>Writes this frame's touches into <paramref name="state"/> from the fingers down now.</summary>
    public void Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions, InputState state)
    {
        int count = 0;
        for (int i = 0; i < ids.Length && count < InputState.MaxTouches; i++)
        {
            int last = Array.IndexOf(_ids, ids[i], 0, _count);
            var pos = positions[i];
            var phase = last < 0 ? TouchPhase.Began : pos == _positions[last] ? TouchPhase.Stationary : TouchPhase.Moved;
            var delta = last < 0 ? Vector2.Zero : pos - _positions[last];
            state.Touches[count++] = new Touch(ids[i], pos, delta, phase);
        }
        int down = count;
        for (int j = 0; j < _count && count < InputState.MaxTouches; j++)
            if (ids.IndexOf(_ids[j]) < 0) state.Touches[count++] = new Touch(_ids[j], _positions[j], Vector2.Zero, TouchPhase.Ended);
        state.TouchCount = count;
        _count = down;
        for (int k = 0; k < down; k++)
        {
            _ids[k] = state.Touches[k].FingerId;
            _positions[k] = state.Touches[k].Position;
        }
    }
}
