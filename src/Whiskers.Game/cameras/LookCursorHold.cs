using Whiskers.Engine.Core;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Hides and holds the pointer while the right mouse button looks round, so a drag turns the camera as far as the
/// hand moves, never stopping where the pointer would meet the window's edge; released, the pointer is back. Only
/// changes of the button are acted on, so whatever else holds the pointer (photo mode's free camera) is left alone.
/// </summary>
public class LookCursorHold : Component
{
    private bool _held;

    protected override void OnUpdate()
    {
        // A press begun here: a button still held from the last scene, or from before a switch, is not a look.
        bool held = _held ? Input.GetMouseButton(1) : Input.GetMouseButtonDown(1);
        if (held == _held) return;
        _held = held;
        Input.CursorLocked = held;
    }

    // Switched off mid-drag (getting into a car, a scene change): the pointer must not stay held.
    protected override void OnDeactivate() => Release();

    protected override void OnDestroyed() => Release();

    private void Release()
    {
        if (!_held) return;
        _held = false;
        Input.CursorLocked = false;
    }
}
