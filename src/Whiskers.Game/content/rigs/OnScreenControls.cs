using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Input;

namespace Whiskers.Game.Content.Rigs;

/// <summary>What <see cref="OnScreenControlsBuilder"/> made: the canvas's root and its widgets.</summary>
public sealed record OnScreenControls(SceneObject Root, Button Closer, Button Farther, SceneObject Touch, Joystick Joystick,
    FixedTouchField Field, Button Jump, Button Meow);
