using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>What <see cref="PlayerControlBuilder"/> put on the cat.</summary>
public sealed record PlayerControl(MoveTranslator_v3 Move, ActionTranslator_v1 Action, catCtrl_v04_walkCtrl Walk, catCtrl_v04_action_meow Meow);
