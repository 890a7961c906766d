namespace Whiskers.Engine.Input;

/// <summary>A source of raw input: the window's devices, or a script in a test.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="state"/> with this frame's devices; the state still holds last frame's values.</summary>
    void Sample(InputState state);
}
