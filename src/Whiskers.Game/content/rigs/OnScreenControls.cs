using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Input;

namespace Whiskers.Game.Content.Rigs;

/// <summary>What <see cref="OnScreenControlsBuilder"/> made: the canvas's root, the on-foot controls under it and its widgets.</summary>
public sealed record OnScreenControls(SceneObject Root, SceneObject Foot, Button Closer, Button Farther, SceneObject Touch, Joystick Joystick,
    FixedTouchField Field, Button Jump, Button Meow)
{
    /// <summary>The touch layout's strong-jump button, on a rig whose controller has the strong jump.</summary>
    public Button? StrongJump { get; init; }
}
