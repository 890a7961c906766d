namespace Whiskers.Engine.Input;

/// <summary>
/// A device that is never pressed: the engine's input when no host hands it one (a server, a tool, a bare
/// engine in a benchmark).
/// </summary>
public sealed class NullInputDevice : IInputDevice
{
    private readonly InputState _released = new();

    // Copied over every frame rather than left alone, so a device swapped in after another leaves nothing held.
    public void Sample(InputState state) => _released.CopyTo(state);
}
