using System.Numerics;
using Whiskers.Engine.Animation;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Cameras;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Input;
using Whiskers.Game.Player;

namespace Whiskers.Game.Content.Rigs;

/// <summary>
/// Builds the player's camera rig around a cat: the orbit camera's points under the cat, the orbit controller
/// on it, and the main camera trailing the final point (with the audio listener), keeping the cat in the picture.
/// </summary>
public static class PlayerCameraRigBuilder
{
    public static PlayerCameraRig Build(Scene scene, SceneObject cat, MoveTranslator_v3 move)
    {
        // The points look slightly down at the cat; the presets move them along their parent's y and z.
        var lookDown = MathEx.Euler(9f, 0f, 0f);
        var start = cat.CreateChild("cam_startPos", new Vector3(0f, 0.3f, 0f));
        var followDefault = cat.CreateChild("cam_follow_Pos_default", new Vector3(0f, 1f, -4f));
        followDefault.Transform.LocalRotation = lookDown;
        var follow = cat.CreateChild("cam_follow_Pos", new Vector3(0f, 1f, -4f));
        follow.Transform.LocalRotation = lookDown;
        var pivot = cat.CreateChild("cam_rotateAdound");
        var orbitDefault = pivot.CreateChild("cam_rotateAround_pos_default", new Vector3(0f, 1f, -4f));
        orbitDefault.Transform.LocalRotation = lookDown;
        var orbitPos = pivot.CreateChild("cam_rotateAround_pos", new Vector3(0f, 1f, -4f));
        orbitPos.Transform.LocalRotation = lookDown;

        var finalPos = scene.CreateObject("cam_finalPos", follow.Transform.Position);
        finalPos.Transform.Rotation = follow.Transform.Rotation;

        var orbit = cat.AddComponent<cam_CTRL_avoidObst_rotateAround>();
        orbit.cam_finalPos = finalPos;
        orbit.cam_startPos = start;
        orbit.startPos_useCustom = true;
        orbit.cam_follow_Pos = follow;
        orbit.cam_follow_Pos_default = followDefault;
        orbit.cam_rotateAdound = pivot;
        orbit.cam_rotateAround_pos_default = orbitDefault;
        orbit.cam_rotateAround_pos = orbitPos;
        orbit.inputReader = move;
        orbit.Rotation_xSpeed = PlayerRigBuilder.OrbitYawSpeed;
        orbit.Rotation_ySpeed = PlayerRigBuilder.OrbitPitchSpeed;
        // Presets for a cat of 0.65 units to the ear tips: each keeps the whole cat in view. The component's
        // nearest preset (1 behind, 0.2 up, looking down) sees only the legs and crops the head.
        orbit.cam_pos_default_zValue = new[] { -1.3f, -2.2f, -4f };
        orbit.cam_pos_default_yValue_camFollow = new[] { 0.6f, 0.75f, 1f };
        orbit.cam_pos_default_yValue_camRotateAround = new[] { 0.6f, 0.75f, 1f };

        var camObj = scene.CreateObject("Main Camera", finalPos.Transform.Position);
        camObj.Transform.Rotation = finalPos.Transform.Rotation;
        camObj.Tag = "MainCamera";
        var mainCamera = camObj.AddComponent<Camera>();
        mainCamera.NearClip = 0.03f;
        camObj.AddComponent<AudioListener>();
        camObj.AddComponent<LookCursorHold>();
        var trail = camObj.AddComponent<PlayerCameraTrail>();
        trail.standartPos = finalPos.Transform;
        trail.focus = start.Transform;
        var fade = cat.AddComponent<CloseCameraFade>();
        fade.model = CatBodyBuilder.Of(cat)?.Model;
        // Online, the other players' cats keep this rig's fade: there it also fades them, with their names, while
        // they stand between the lens and this player's cat (a cat never hides itself from its own camera).
        fade.plate = CatBodyBuilder.Of(cat)?.NamePlate;
        fade.fadeWhenHidingPlayer = true;
        trail.smooth = PlayerRigBuilder.CameraTrailRate;
        return new PlayerCameraRig(orbit, finalPos, mainCamera, trail);
    }
}
