/*
 * Carries the references gathered while a networked cat is assembled, so callers reach its parts
 * without searching the object tree; Cat reads through Body, so the two cannot disagree.
 */
using Whiskers.Engine.Core;
using Whiskers.Engine.Network;
using Whiskers.Game.Input;
using Whiskers.Game.Online;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>What <see cref="OnlineCatBuilder"/> made, for tests and the scene.</summary>
public sealed record OnlineCat(CatBody Body, NetworkView View, NetworkPose Pose, MoveTranslator_v3 Move, ActionTranslator_v1 Action,
    catCtrl_v04_walkCtrl_edit_multiplayer Walk, catCtrl_v04_action_meow_edit_multiplayer Meow, ONL_meowVoice Voice,
    PlayerCameraRig Camera, SceneObject CameraRoot, OnScreenControls Ui)
{
    public SceneObject Cat => Body.Cat;
}
