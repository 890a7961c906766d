using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Content.MenuBuilders;

/// <summary>The parts of a load screen a loader writes to.</summary>
public readonly record struct LoadScreenParts(SceneObject Root, Label Percent, Slider Bar);
