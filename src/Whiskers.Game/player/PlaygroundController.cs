using Whiskers.Engine.Core;

namespace Whiskers.Game.Player;

/// <summary>
/// One controller the playground offers: the component, whether it looks through the first-person camera, and
/// whether it needs the on-screen controls (a phone-only controller).
/// </summary>
public sealed record PlaygroundController(Component Controller, bool FirstPerson = false, bool NeedsTouchControls = false);
