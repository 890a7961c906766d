using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Input;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Content.Rigs;

/// <summary>The scene's one car entry manager with the controls shared by every car.</summary>
public sealed class CarControls
{
    public required carCtrl_enterCar Manager { get; init; }
    public required MoveTranslator_v3 Input { get; init; }
    public required SceneObject Ui { get; init; }
    public required Button EnterButton { get; init; }
    public required Button ExitButton { get; init; }
    public required Button JumpButton { get; init; }
    public required Joystick Joystick { get; init; }
}
