using Whiskers.Engine.Core;
using Whiskers.Game.Common;
using Whiskers.Game.Player;

namespace Whiskers.Game.Input;

/// <summary>
/// Turns the controls of the cat's own actions into latches that stay set until the actions read them: the keys
/// and pad buttons of <see cref="CatActionKeys"/> on a computer, the on-screen buttons in the touch layout (which
/// reads only its on-screen controls). The pounce is a hold: <see cref="PounceHeld"/> while its key, button or
/// on-screen button is down. Nothing is read while the walk's input is paused (in a car, in photo mode).
/// </summary>
public sealed class CatActionInput : Component
{
    public MoveTranslator_v3? move;
    public bool touchLayout;

    private CatAction _latched;
    private bool _touchPounce;

    /// <summary>Whether the pounce control is held down now.</summary>
    public bool PounceHeld { get; private set; }

    /// <summary>Takes the action pressed since the last call (Sit, Groom, Stretch, Nap or Swipe), or None.</summary>
    public CatAction TakePressed()
    {
        var a = _latched;
        _latched = CatAction.None;
        return a;
    }

    public void pressButton(CatAction action)
    {
        if (touchLayout) _latched = action;
    }

    public void holdPounceButton(bool down)
    {
        if (touchLayout) _touchPounce = down;
    }

    protected override void OnUpdate()
    {
        if (move != null && !move.IsInputActive)
        {
            _latched = CatAction.None;
            PounceHeld = _touchPounce = false;
            return;
        }
        if (touchLayout)
        {
            PounceHeld = _touchPounce;
            return;
        }
        var input = Input;
        var keys = input.Bindings;
        if (Pressed(keys, KeyActions.Sit, CatActionKeys.PadSit)) _latched = CatAction.Sit;
        else if (Pressed(keys, KeyActions.Groom, CatActionKeys.PadGroom)) _latched = CatAction.Groom;
        else if (Pressed(keys, KeyActions.Stretch, CatActionKeys.PadStretch)) _latched = CatAction.Stretch;
        else if (Pressed(keys, KeyActions.Nap, CatActionKeys.PadNap)) _latched = CatAction.Nap;
        else if (Pressed(keys, KeyActions.Swipe, CatActionKeys.PadSwipe)) _latched = CatAction.Swipe;
        PounceHeld = input.GetKey(KeyActions.KeyOf(keys, KeyActions.Pounce)) || input.GetPadButton(CatActionKeys.PadPounce);
    }

    private bool Pressed(Engine.Input.KeyBindings keys, string action, Engine.Input.GamepadButton pad) =>
        Input.GetKeyDown(KeyActions.KeyOf(keys, action)) || Input.GetPadButtonDown(pad);
}
