using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Game.Cameras;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// The desktop shortcuts of car entry: E or the gamepad's Y gets into the car in reach on foot and out of the car
/// while driving. One component handles both, so the press that gets in can never get out again in the same frame.
/// </summary>
public class CarEntryKeys : Component
{
    public carCtrl_enterCar? manager;
    public Key key = Key.E;
    public GamepadButton padButton = GamepadButton.Y;

    /// <summary>The scene's photo mode, when it has one: the keys rest while it is on.</summary>
    public PhotoModeSwitch? photoMode;

    protected override void OnUpdate()
    {
        if (manager == null || Time.TimeScale <= 0f || photoMode is { IsPhotoMode: true }) return;
        if (!Input.GetKeyDown(key) && !Input.GetPadButtonDown(padButton)) return;
        if (manager.IsDriving) manager.ExitThisCar();
        else if (manager.player == null || manager.player.ActiveInHierarchy) manager.EnterThisCar();
    }
}
